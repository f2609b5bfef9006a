/*
 * Checks how SecureData and SecurityManager keep encrypted entries and the device id in
 * PlayerPrefs, and what survives damaged files. Each test works in its own DataSandbox, which also
 * captures the log. Tests that damage files first create an id, call Drain before overwriting
 * them, and call Restart so that the next read has to cope with the damage.
 */
using System.Text.RegularExpressions;
using Orvo_TK;
using Orvo_TK.SecurityTools;
using Paddock.Engine;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Toolkit.Security;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because preferences,
/// settings and log are static.
/// </summary>
[Collection("Scene")]
public sealed class SecureDataTests : IDisposable
{
    private readonly DataSandbox _box = new();

    public void Dispose() => _box.Dispose();

    [Fact]
    public void A_bound_entry_has_another_name_than_an_unbound_one()
    {
        SecureData.SetInt("A", 5, false);
        Assert.Equal(5, SecureData.GetInt("A", 0, false));
        // The last argument selects the bound name, which has the device id appended, so the value
        // 5 stored unbound is not found.
        Assert.Equal(0, SecureData.GetInt("A", 0, true));
        Assert.True(SecureData.HasKey("A", false));
        Assert.False(SecureData.HasKey("A", true));
    }

    [Fact]
    public void Names_and_values_are_stored_encrypted_under_the_preference_keys()
    {
        SecureData.SetString("PlayerCNS", "1234", false);
        // Encrypting the same name again must give the same text, or stored entries could not be
        // looked up. Names and values use separate keys.
        var name = SecurityManager.Encrypt("PlayerCNS", GameSettings.Current.PP_KEY);
        Assert.Equal("1234", SecurityManager.Decrypt(PlayerPrefs.GetString(name), GameSettings.Current.PP_VALUE));
        Assert.False(PlayerPrefs.HasKey("PlayerCNS"));
    }

    [Fact]
    public void Unreadable_or_non_numeric_entries_answer_the_default()
    {
        // Writes past SecureData, so the name is valid but the value cannot be decrypted.
        PlayerPrefs.SetString(SecurityManager.Encrypt("X", Keys.PP_KEY), "garbage!");
        Assert.Equal("d", SecureData.GetString("X", "d", false));
        // This value decrypts well but is no number, so GetInt falls back to 3.
        SecureData.SetString("Y", "twelve", false);
        Assert.Equal(3, SecureData.GetInt("Y", 3, false));
    }

    [Fact]
    public void Removing_an_absent_entry_warns_with_the_bound_key()
    {
        var id = SecurityManager.GetDeviceID();
        SecureData.RemoveKey("Gone", true);
        Assert.True(_box.Logged(LogLevel.Warning, "Could not remove key 'Gone" + id + "' because key not found!"));
        SecureData.SetInt("Here", 1, false);
        SecureData.RemoveKey("Here", false);
        Assert.False(SecureData.HasKey("Here", false));
    }

    [Fact]
    public void A_damaged_preference_file_keeps_the_device_id_from_its_backup()
    {
        var id = SecurityManager.GetDeviceID();
        _box.Drain();
        PlayerPrefs.SetInt("Touched", 1);
        PlayerPrefs.Save(); // the file holding the id becomes the backup
        _box.Drain();
        File.WriteAllText(PlayerPrefs.Store.FilePath, "\0\0\0 torn by a crash");
        _box.Restart();
        Assert.Equal(id, SecurityManager.GetDeviceID());
        // Making a replacement id would log an error, so a clean log shows the id was recovered.
        Assert.DoesNotContain(_box.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Only_when_file_and_backup_are_unreadable_is_a_new_device_id_made_and_logged_as_an_error()
    {
        var id = SecurityManager.GetDeviceID();
        _box.Drain();
        File.WriteAllText(PlayerPrefs.Store.FilePath, "torn");
        File.WriteAllText(PlayerPrefs.Store.BackupPath, "torn too");
        _box.Restart();
        var fresh = SecurityManager.GetDeviceID();
        Assert.NotEqual(id, fresh);
        // Losing an existing id is logged as an error, whereas a first creation is logged as
        // information.
        Assert.True(_box.LoggedContaining(LogLevel.Error, "Created New Device ID: " + fresh));
    }

    [Fact]
    public void The_device_id_is_a_lower_case_guid_created_once_and_restored_only_when_absent()
    {
        var id = SecurityManager.GetDeviceID();
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), id);
        Assert.Equal(id, SecurityManager.GetDeviceID());
        Assert.True(_box.Logged(LogLevel.Info, "Created New Device ID: " + id));
        SecurityManager.RestoreDeviceID("other");
        Assert.Equal(id, SecurityManager.GetDeviceID());
        Assert.True(_box.Logged(LogLevel.Warning, "Unable to restore device ID. Device ID already exists."));

        // Clears the stored id, so the restore is now accepted; the text is taken as given,
        // without having to be a GUID.
        PlayerPrefs.DeleteAll();
        SecurityManager.RestoreDeviceID("restored-id");
        Assert.Equal("restored-id", SecurityManager.GetDeviceID());
        // 32 is the length of a GUID without its four hyphens.
        Assert.Equal(32, SecurityManager.CreateGUID(true).Length);
    }

    [Fact]
    public void Keys_come_from_the_settings()
    {
        var old = GameSettings.Current;
        try
        {
            // Replaces one key in a copy of the settings; Keys must show it at once, so it cannot
            // cache values.
            GameSettings.Current = old with { STATS = new string('s', 32) };
            Assert.Equal(new string('s', 32), Keys.STATS);
            Assert.Equal(old.HORSE_SUBMISSION, Keys.HORSE_SUBMISSION);
        }
        finally { GameSettings.Current = old; }
    }
}
