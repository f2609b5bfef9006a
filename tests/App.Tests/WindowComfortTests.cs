using Paddock.App;
using Paddock.Engine;
using Paddock.Engine.Raylib;
using Paddock.Game.Common;
using Paddock.Tests.TestSupport;
using Raylib_cs;

namespace Paddock.Tests.App;

/// <summary>Alt+Enter as the full-screen key, and the window remembered between runs and put back where it can be reached.</summary>
[Collection("Scene")]
public class WindowComfortTests
{
    [Theory]
    [InlineData(KeyboardKey.Enter, false, true, true)]
    [InlineData(KeyboardKey.KpEnter, false, true, true)]
    [InlineData(KeyboardKey.Enter, false, false, false)]  // plain Enter submits as ever
    [InlineData(KeyboardKey.Enter, true, true, false)]    // Ctrl+Alt+Enter is none of ours
    [InlineData(KeyboardKey.V, false, true, false)]
    public void Alt_Enter_is_the_full_screen_key_and_its_Enter_submits_nothing(KeyboardKey key, bool ctrl, bool alt, bool fullScreen)
    {
        var input = new FrameInput();
        RaylibBackend.AddKeyPresses(input, new HashSet<KeyboardKey> { key }, _ => false, _ => false);
        RaylibBackend.AddAltEnter(input, [(key, ctrl, false, alt)]);
        Assert.Equal(fullScreen, input.WasPressed(Key.F11));
        if (fullScreen) Assert.False(input.WasPressed(Key.Enter));
        else if (key != KeyboardKey.V) Assert.True(input.WasPressed(Key.Enter));
    }

    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];

    public static TheoryData<WindowPlacement, WindowPlacement> Placements => new()
    {
        // Where it can be grabbed, on either monitor or half off one: left as it is.
        { new(100, 80, 1280, 720, false), new(100, 80, 1280, 720, false) },
        { new(2500, 300, 1600, 900, false), new(2500, 300, 1600, 900, false) },
        { new(-1000, 500, 1280, 720, false), new(-1000, 500, 1280, 720, false) },
        // Off every monitor (one unplugged since): centred on the primary, made to fit it.
        { new(5000, 200, 1280, 720, true), new(320, 180, 1280, 720, true) },
        { new(100, -2000, 1280, 720, false), new(320, 180, 1280, 720, false) },
        { new(-3000, 3000, 2400, 1300, false), new(0, 0, 1920, 1080, false) },
        // Only its bottom on a monitor, its title bar above every one: out of reach.
        { new(200, -700, 1280, 720, false), new(320, 180, 1280, 720, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_window_off_every_monitor_is_put_back_on_the_primary_one(WindowPlacement remembered, WindowPlacement placed)
    {
        Assert.Equal(placed, remembered.KeptOnScreen(TwoMonitors));
    }

    [Fact]
    public void The_window_is_remembered_across_a_restart_unless_the_player_turned_it_off()
    {
        using var sandbox = new DataSandbox();
        Assert.Null(WindowMemory.Recall());
        WindowMemory.Remember(new WindowPlacement(-40, 60, 1600, 900, true));
        PlayerPrefs.Save();
        sandbox.Drain();
        // A new run reads the preferences afresh.
        PlayerPrefs.Store = new PreferenceStore(Path.Combine(sandbox.Folder, PreferenceStore.FileName));
        Assert.Equal(new WindowPlacement(-40, 60, 1600, 900, true), WindowMemory.Recall());

        ComfortSettings.RememberWindow = false;
        Assert.Null(WindowMemory.Recall());
        ComfortSettings.RememberWindow = true;
        // Damaged or impossible values are no placement.
        foreach (var bad in new[] { "1,2,3", "a,b,1280,720,0", "0,0,100,50,0", "0,0,99999,720,1" })
        {
            PlayerPrefs.SetString(WindowMemory.KEY, bad);
            Assert.Null(WindowMemory.Recall());
        }
    }
}
