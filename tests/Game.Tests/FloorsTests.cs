using System.Text.RegularExpressions;

namespace Paddock.Tests.Game;

/// <summary>
/// The game's folders are floors (src/Game/README.md): each uses the types of the floors below
/// it and never those of a floor above or beside it. A folder the table does not know fails the
/// test, so a new feature is given its floor when it is added.
/// </summary>
public partial class FloorsTests
{
    // Lower numbers are lower floors; folders on one floor (the places, the HUD and the popups) never use each other.
    private static readonly Dictionary<string, int> Floors = new(StringComparer.Ordinal)
    {
        ["Common"] = 0,
        ["Horse"] = 1,
        ["Items"] = 2,
        ["UI/Hud"] = 3,
        ["UI/Popups"] = 3,
        ["UI/Survey"] = 3,
        ["UI/ReleaseNotes"] = 3,
        ["Stable"] = 4,
        ["Places/Adoption"] = 5,
        ["Places/Map"] = 5,
        ["Places/Store"] = 5,
        ["Places/Salon"] = 5,
        ["Places/Vet"] = 5,
        ["Training"] = 6,
        ["Tutorial"] = 6,
        ["Sponsor"] = 6,
        ["Competitions"] = 5,
        ["Online"] = 6,
        ["Settings"] = 8,
        ["Screens"] = 9,
    };

    [GeneratedRegex(@"^\s*(?:public|internal)\s+(?:(?:sealed|static|abstract|partial|readonly)\s+)*(?:class|record|struct|enum|interface)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    [GeneratedRegex(@"//[^\n]*|""(?:\\.|[^""\\])*""")]
    private static partial Regex CommentsAndTexts();

    [GeneratedRegex(@"\b[A-Z]\w*\b")]
    private static partial Regex TypeLikeName();

    // A method the file declares itself (the map's chooser has a CompetitionRace() of its own).
    [GeneratedRegex(@"^\s*(?:public|internal|protected|private)\s+(?:(?:static|override|virtual|sealed|abstract|async|new)\s+)*[\w<>\[\],.?]+\s+(\w+)\s*\(", RegexOptions.Multiline)]
    private static partial Regex MethodDeclaration();

    private static string GameFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PaddockLane.sln"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new DirectoryNotFoundException("The repository root (PaddockLane.sln) is not above " + AppContext.BaseDirectory);
    }

    private static string FolderOf(string root, string file)
    {
        var parts = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
        return parts[0] is "UI" or "Places" ? parts[0] + "/" + parts[1] : parts[0];
    }

    [Fact]
    public void Every_folder_uses_only_the_floors_below_it()
    {
        var root = GameFolder();
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                        && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .ToList();
        var unknown = files.Select(f => FolderOf(root, f)).Where(f => !Floors.ContainsKey(f)).Distinct().ToList();
        Assert.True(unknown.Count == 0, "Folders without a floor (add them to the table and to src/Game/README.md): " + string.Join(", ", unknown));

        var home = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (Match m in Declaration().Matches(File.ReadAllText(f)))
                home.TryAdd(m.Groups[1].Value, FolderOf(root, f));
        // The scan must find the types it guards, or it would pass by finding nothing.
        Assert.Equal("Horse", home["HorseData"]);
        Assert.Equal("Common", home["GameSounds"]);

        var wrong = new List<string>();
        foreach (var f in files)
        {
            var folder = FolderOf(root, f);
            var code = CommentsAndTexts().Replace(File.ReadAllText(f), "");
            var own = MethodDeclaration().Matches(code).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
            foreach (var name in TypeLikeName().Matches(code).Select(m => m.Value).Distinct())
            {
                if (own.Contains(name) || !home.TryGetValue(name, out var other) || other == folder) continue;
                if (Floors[other] >= Floors[folder]) wrong.Add(Path.GetRelativePath(root, f) + " uses " + name + " of " + other);
            }
        }
        Assert.True(wrong.Count == 0, "Uses of a floor above or beside:\n" + string.Join("\n", wrong));
    }
}
