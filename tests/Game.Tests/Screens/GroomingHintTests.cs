using System.Numerics;
using Orvo_TK.Data;
using Orvo_TK.UI.Tutorial;
using Paddock.Engine;
using Paddock.Game.Stable.Grooming;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Game;

/// <summary>A player who has never brushed or swept is shown how, one tool at a time, until the first stroke.</summary>
[Collection("Scene")]
public sealed class GroomingHintTests : IDisposable
{
    private const string Hints = MainSceneHost.Stable + "/GroomingHints";
    private readonly MainSceneHost _game = new();
    private GameHost Host => _game.Host;

    public GroomingHintTests()
    {
        _game.AdoptFirst();
        _game.EnterStall(1);
        var h = _game.Horse!;
        h.isGhost = false;
        h.HygieneHorse.Amount = 60;
        h.HygieneStable.Amount = 60;
        Host.Frames(2);
    }

    public void Dispose() => _game.Dispose();

    private bool Pointing(string hint) => Host.IsVisible(Hints + "/" + hint) && Host.Get<TutorialPointer>(Hints + "/" + hint).IsPointing;

    // One stroke: press, pass the drag threshold, and scrub back and forth for a moment.
    private void Stroke(string area)
    {
        var from = Host.PointOf(MainSceneHost.Stable + "/Interior/" + area);
        Host.Press(from);
        var p = from + new Vector2(EventSystem.current!.dragThreshold + 1, 0);
        Host.MoveTo(p);
        for (var i = 0; i < 20; i++)
        {
            p += new Vector2(i % 10 < 5 ? 8 : -8, 0);
            Host.Backend.Next.PointerPosition = p;
            Host.Advance(Host.FrameSeconds);
        }
        Host.Release();
        Host.Frames(2);
    }

    [Fact]
    public void The_brush_hint_shows_until_the_first_stroke_then_the_broom_s_and_neither_comes_back()
    {
        Assert.True(Pointing("BrushHint"));
        Assert.Contains(GroomingHints.BrushText, Host.VisibleTexts(Hints));
        Assert.False(Pointing("SweepHint"));

        // An open panel covers the stall: the hint waits.
        Host.Tap(MainSceneHost.Stable + "/Buttons/Stats");
        Host.Advance(0.5f);
        Assert.False(Pointing("BrushHint"));
        Host.Get<Paddock.Game.Stable.StableController>(MainSceneHost.Stable).CloseStats();
        Host.Advance(1.5f);
        Assert.True(Pointing("BrushHint"));

        // The brush taken up and held still: the hint steps aside, but nothing was brushed yet.
        var at = Host.PointOf(MainSceneHost.Stable + "/Interior/BrushArea");
        Host.Press(at);
        Host.MoveTo(at + new Vector2(EventSystem.current!.dragThreshold + 1, 0));
        Host.Advance(0.3f);
        Assert.False(Pointing("BrushHint"));
        Host.Release();
        Host.Frames(2);
        Assert.False(DataController.GetBool(GroomingHints.BrushedKey));
        Assert.True(Pointing("BrushHint"));

        Stroke("BrushArea");
        Assert.False(Pointing("BrushHint"));
        Assert.True(DataController.GetBool(GroomingHints.BrushedKey));
        Assert.True(Pointing("SweepHint"));
        Stroke("SweepArea");
        Assert.False(Pointing("SweepHint"));

        // Dirty again on a later visit: nothing more to teach.
        _game.Horse!.HygieneHorse.Amount = 80;
        _game.Horse.HygieneStable.Amount = 80;
        Host.Advance(1f);
        Assert.False(Pointing("BrushHint"));
        Assert.False(Pointing("SweepHint"));
    }

    [Fact]
    public void A_clean_horse_gets_no_brush_hint_and_its_dirty_stall_gets_the_broom_s()
    {
        _game.Horse!.HygieneHorse.Amount = 0;
        Host.Frames(2);
        Assert.False(Pointing("BrushHint"));
        Assert.True(Pointing("SweepHint"));
        Assert.Contains(GroomingHints.SweepText, Host.VisibleTexts(Hints));
    }
}
