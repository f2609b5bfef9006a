using Paddock.Engine;
using Paddock.Engine.Raylib;
using Raylib_cs;

namespace Paddock.Tests.App;

public class KeyInputTests
{
    [Theory]
    // A tap pressed and released between two frames is only in the queue of presses.
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]   // still held at the frame: the key state has it
    [InlineData(false, false, true, false)]  // Escape does not repeat while held
    [InlineData(false, false, false, false)]
    public void A_key_press_counts_once_whether_the_frame_saw_it_held_or_only_queued(bool queued, bool pressed, bool repeating, bool expected)
    {
        var input = new FrameInput();
        var queue = queued ? new HashSet<KeyboardKey> { KeyboardKey.Escape } : [];
        RaylibBackend.AddKeyPresses(input, queue, k => pressed && k == KeyboardKey.Escape, k => repeating && k == KeyboardKey.Escape);
        Assert.Equal(expected ? [Key.Escape] : Array.Empty<Key>(), input.KeysPressed);
    }

    [Fact]
    public void A_queued_tap_seen_also_in_the_key_state_and_both_enter_keys_give_one_press_each_kind()
    {
        var input = new FrameInput();
        var queue = new HashSet<KeyboardKey> { KeyboardKey.Escape, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Backspace };
        RaylibBackend.AddKeyPresses(input, queue, k => k == KeyboardKey.Escape, _ => false);
        Assert.Equal([Key.Escape, Key.Enter, Key.Backspace], input.KeysPressed);
    }
}
