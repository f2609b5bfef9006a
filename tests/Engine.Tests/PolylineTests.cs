/*
 * Checks how a Polyline becomes line draw calls, and when it sends none. The objects sit in a
 * headless GameHost scene; a frame is run, then the calls its renderer recorded are filtered by
 * kind and compared. The second test passes a DrawListRecorder wrapped around the same renderer,
 * so what is captured can be compared too.
 */
using System.Numerics;
using Paddock.Engine;
using Paddock.Engine.Headless;
using Paddock.Tests.TestSupport;

namespace Paddock.Tests.Engine;

[Collection("Scene")]
public class PolylineTests
{
    [Fact]
    public void A_polyline_draws_its_segments_in_design_space_scaled_with_its_object_and_breaks_at_gaps()
    {
        using var host = new GameHost();
        var panel = new GameObject("Panel");
        panel.transform.Place(new Vector2(100, 200), new Vector2(400, 200), Vector2.Zero);
        panel.transform.localScale = new Vector2(2f);
        var line = new GameObject("Line", panel).AddComponent<Polyline>(l => { l.thickness = 3; l.color = new Color(1, 0, 0, 0.5f); });
        // The line's origin lands at 100 + 2 × 10 = 120 and 200 + 2 × 10 = 220, so point (50, 50)
        // is drawn at (220, 320).
        line.transform.Place(new Vector2(10, 10), new Vector2(100, 50), Vector2.Zero);
        // Two runs: a bent line of three points, then after the gap a point standing alone.
        line.SetPoints([new(0, 0), new(50, 50), new(100, 0), new(float.NaN, 0), new(20, 40)]);

        host.Frame();
        var calls = host.Renderer.Calls.Where(c => c.Kind == DrawKind.Line).ToList();

        Assert.Equal(3, calls.Count);
        Assert.Equal(new Rect(120, 220, 100, 100), calls[0].Dest);
        // Dest holds start and signed extent, not a normalised box: a rising segment has a
        // negative height.
        Assert.Equal(new Rect(220, 320, 100, -100), calls[1].Dest);
        // The lone point is a dot as long as the line is wide, centred on it.
        Assert.Equal(new Rect(157, 300, 6, 0), calls[2].Dest);
        Assert.All(calls, c => Assert.Equal(6f, c.Size));
        Assert.All(calls, c => Assert.Equal(new Color(1, 0, 0, 0.5f), c.Color));
        // (170, 270) is the exact middle of the first segment, yet a polyline takes no hits.
        Assert.Null(host.HitAt(new Vector2(170, 270)));
    }

    [Fact]
    public void A_faded_or_emptied_polyline_draws_nothing_and_the_recorder_keeps_its_lines_for_replay()
    {
        using var host = new GameHost();
        var root = new GameObject("Root");
        root.transform.Place(Vector2.Zero, new Vector2(200, 200), Vector2.Zero);
        var group = root.AddComponent<CanvasGroup>();
        var line = new GameObject("Line", root).AddComponent<Polyline>();
        line.transform.Place(Vector2.Zero, new Vector2(200, 200), Vector2.Zero);
        line.Add(new Vector2(0, 0));
        line.Add(new Vector2(200, 100));

        var recorder = new DrawListRecorder(host.Renderer);
        host.Loop.RunFrame(1f / 60f, recorder);
        var captured = Assert.Single(recorder.Captured, c => c.Kind == CapturedDrawKind.Line);
        Assert.Equal(new Rect(0, 0, 200, 100), captured.Dest);
        Assert.Equal(2f, captured.Size);

        group.alpha = 0;
        host.Frame();
        Assert.DoesNotContain(host.Renderer.Calls, c => c.Kind == DrawKind.Line);
        // Alpha goes back to 1 first, so that only the emptied point list can explain the missing
        // line.
        group.alpha = 1;
        line.Clear();
        host.Frame();
        Assert.DoesNotContain(host.Renderer.Calls, c => c.Kind == DrawKind.Line);
    }
}
