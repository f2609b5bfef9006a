using Paddock.Engine;
using Paddock.Game.Training;

namespace Paddock.App;

/// <summary>
/// A player for the benchmark's boards: presses a face-down card a few times a second, never the
/// wanted one in Find It and never a finishing pair in memory, so the board keeps turning cards
/// for as long as the benchmark runs.
/// </summary>
public sealed class TrainingBenchPlayer : Component
{
    private float _next;

    /// <inheritdoc />
    protected override void Update()
    {
        _next -= Time.deltaTime;
        if (_next > 0) return;
        _next = 0.3f;
        switch (GetComponent<TrainingGame>())
        {
            case TrainingGame_FindIt f:
                PressOne(f.tiles.Where(t => t.isHidden && t.face != f.needle).ToList(), f.TilePress);
                break;
            case MemoryMatchGame m:
                var open = m.selectedTiles.Select(t => t.face).ToHashSet();
                PressOne(m.tiles.Where(t => t.isHidden && t.isVisible && !open.Contains(t.face)).ToList(), m.TilePress);
                break;
        }
    }

    private static void PressOne(List<Tile> choices, Action<Tile> press)
    {
        if (choices.Count > 0) press(choices[Rng.Range(0, choices.Count)]);
    }
}
