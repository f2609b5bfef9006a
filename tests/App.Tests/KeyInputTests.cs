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

    [Theory]
    [InlineData(KeyboardKey.V, true, false, Key.Paste)]
    [InlineData(KeyboardKey.Insert, false, true, Key.Paste)]
    [InlineData(KeyboardKey.C, true, false, Key.Copy)]
    [InlineData(KeyboardKey.Insert, true, false, Key.Copy)]
    [InlineData(KeyboardKey.A, true, true, Key.SelectAll)]
    public void Ctrl_and_shift_chords_are_the_editing_commands(KeyboardKey key, bool ctrl, bool shift, Key command)
    {
        var input = new FrameInput();
        // Pressed twice in the frame (a key repeating): one command.
        RaylibBackend.AddCommands(input, [(key, ctrl, shift), (key, ctrl, shift)]);
        Assert.Equal([command], input.KeysPressed);
        // Without its modifier the key is only a letter (typed text), no command.
        var plain = new FrameInput();
        RaylibBackend.AddCommands(plain, [(key, false, false), (KeyboardKey.B, true, false)]);
        Assert.Empty(plain.KeysPressed);
    }
}
