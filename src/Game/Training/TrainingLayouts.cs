using System.Text.Json;
using Paddock.Game.Items;

namespace Paddock.Game.Training;

/// <summary>
/// The training content as the designers write it (training_games.json beside the other
/// definitions): which mini-games race and show trainers give, and every layout's faces and
/// difficulties. <see cref="Problems"/> lists what would make a board unplayable.
/// </summary>
public sealed class TrainingLayouts
{
    /// <summary>The file's name among the built-in definitions.</summary>
    public const string FileName = "training_games.json";

    /// <summary>Layouts race trainers give (a name twice makes it likelier).</summary>
    public List<string> raceGames = [];
    /// <summary>Layouts show trainers give.</summary>
    public List<string> showGames = [];
    /// <summary>Every layout by name.</summary>
    public Dictionary<string, TrainingLayoutDefinition> layouts = [];

    /// <summary>The game's own training content.</summary>
    public static TrainingLayouts LoadBuiltIn() => Parse(DefinitionCatalog.ReadBuiltInFile(FileName));

    /// <summary>Reads the content strictly: an unknown field or game is an error, not a silent default.</summary>
    public static TrainingLayouts Parse(string json) =>
        JsonSerializer.Deserialize<TrainingLayouts>(json, DefinitionCatalog.Options) ?? throw new JsonException("the training content is empty");

    /// <summary>The group a memory game's faces come in (2 or 3), 1 for the other games.</summary>
    public static int GroupSize(TrainingGameKind game) => game switch
    {
        TrainingGameKind.MemoryMatch => 2,
        TrainingGameKind.MemoryMatch3 => 3,
        _ => 1,
    };

    /// <summary>
    /// What is wrong with the content, one line each: unknown layouts in the game lists, missing
    /// faces, foods the catalog does not know (<paramref name="isFood"/>), boards that do not fit the
    /// frame or cannot be played (a memory board not a whole number of groups).
    /// </summary>
    public List<string> Problems(Func<string, bool> isFood)
    {
        var problems = new List<string>();
        foreach (var (list, name) in new[] { (raceGames, "raceGames"), (showGames, "showGames") })
        {
            if (list.Count == 0) problems.Add(name + " is empty");
            foreach (var l in list)
                if (!layouts.ContainsKey(l)) problems.Add(name + " names the unknown layout '" + l + "'");
        }
        foreach (var (name, layout) in layouts)
        {
            var where = "layout '" + name + "'";
            if (layout.settings.Count == 0) problems.Add(where + " has no difficulty");
            var foods = layout.game == TrainingGameKind.FindIt ? layout.searchItems : layout.iconsFood;
            if (foods.Count == 0) problems.Add(where + " has no foods to show");
            foreach (var f in foods)
                if (!isFood(f)) problems.Add(where + " names '" + f + "', which is not a food");
            if (layout.game == TrainingGameKind.FindIt && string.IsNullOrEmpty(layout.defaultIcon)) problems.Add(where + " has no decoy picture");
            var group = GroupSize(layout.game);
            foreach (var s in layout.settings)
            {
                var at = where + " difficulty '" + s.name + "'";
                var tiles = s.TileCount;
                if (s.columns < 1 || s.rows < 1) { problems.Add(at + " has no tiles"); continue; }
                if (TrainingGameBuilder.TileSize(s.columns, s.rows) < TrainingGameBuilder.MinTileSize)
                    problems.Add(at + ": " + s.columns + " x " + s.rows + " tiles do not fit the board");
                if (s.level < 1) problems.Add(at + " is meant for level " + s.level);
                switch (layout.game)
                {
                    case TrainingGameKind.MemoryMatch or TrainingGameKind.MemoryMatch3:
                        if (tiles % group != 0 || tiles < 2 * group) problems.Add(at + ": " + tiles + " tiles are not whole groups of " + group);
                        break;
                    case TrainingGameKind.FindIt:
                        if (s.maxToFind < 1 || s.maxToFind >= tiles) problems.Add(at + ": " + s.maxToFind + " to find on " + tiles + " tiles");
                        break;
                    case TrainingGameKind.SimonSays:
                        // A sequence never repeats a tile straight away, so it needs two at least.
                        if (tiles < 2) problems.Add(at + " needs two tiles at least");
                        if (s.lives < 0) problems.Add(at + " has " + s.lives + " lives");
                        if (s.maxNumberOfRoundsGoal < 2) problems.Add(at + ": a sequence of " + s.maxNumberOfRoundsGoal + " is too short");
                        break;
                }
            }
        }
        return problems;
    }
}
