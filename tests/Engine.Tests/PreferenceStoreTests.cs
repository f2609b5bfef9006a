using Paddock.Engine;

namespace Paddock.Tests.Engine;

public class PreferenceStoreTests
{
    private static string TempFile() => Path.Combine(Directory.CreateTempSubdirectory("prefs").FullName, PreferenceStore.FileName);

    [Fact]
    public void Values_survive_a_restart_and_a_key_answers_only_its_own_type()
    {
        var path = TempFile();
        var store = new PreferenceStore(path);
        store.SetInt("Coins", 1470);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "Grüße \"Dusty\"");
        store.Save();

        var again = new PreferenceStore(path);
        Assert.Equal(1470, again.GetInt("Coins"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("Grüße \"Dusty\"", again.GetString("Name"));
        Assert.Equal(-1, again.GetInt("Volume", -1));
        Assert.Equal("none", again.GetString("Coins", "none"));
        again.DeleteKey("Coins");
        Assert.False(again.HasKey("Coins"));
    }

    [Fact]
    public void A_file_that_is_not_json_is_kept_aside_and_the_store_starts_empty()
    {
        var path = TempFile();
        File.WriteAllText(path, "{ this is not json");
        var warnings = new List<string>();
        void OnLine(LogLine l) { if (l.Level == LogLevel.Warning) warnings.Add(l.Text); }
        Debug.LineLogged += OnLine;
        try
        {
            var store = new PreferenceStore(path);
            Assert.False(store.HasKey("anything"));
            store.SetInt("Fresh", 1);
            store.Save();
        }
        finally { Debug.LineLogged -= OnLine; }

        Assert.Contains(warnings, w => w.Contains("not valid", StringComparison.Ordinal));
        var dir = Path.GetDirectoryName(path)!;
        var aside = Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".broken-*"));
        Assert.Equal("{ this is not json", File.ReadAllText(aside));
        Assert.Equal(1, new PreferenceStore(path).GetInt("Fresh"));
    }
}
