using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Raylib;

namespace Paddock.Tests.App;

public class PointerInputTests
{
    [Theory]
    // queued presses (d) and releases (u) | held at the last frame | held now | what the frame gets
    [InlineData("d u", false, false, "d u")]     // a click between two frames
    [InlineData("d u d u", false, false, "d u d u")]
    [InlineData("u d", true, true, "u d")]       // let go and pressed again
    [InlineData("", false, true, "d")]           // no callback: the state's edge
    [InlineData("", true, false, "u")]
    [InlineData("", true, true, "")]
    [InlineData("d", false, false, "d u")]       // a release the state shows but the queue missed
    public void Queued_presses_come_first_in_order_then_the_state_s_own_edge(string queued, bool wasHeld, bool held, string expected)
    {
        var input = new FrameInput { PointerPosition = new Vector2(7, 8) };
        var events = queued.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select((e, i) => (e == "d", new Vector2(i, 0))).ToList();
        RaylibBackend.AddPointerButtons(input, events, wasHeld, held);
        Assert.Equal(expected, string.Join(' ', input.PointerButtons.Select(b => b.Down ? "d" : "u")));
        for (var i = 0; i < events.Count; i++) Assert.Equal(events[i].Item2, input.PointerButtons[i].Position);
        Assert.Equal(expected.Contains('d'), input.PointerPressed);
        Assert.Equal(expected.Contains('u'), input.PointerReleased);
    }
}
