using System.Text.RegularExpressions;
using Paddock.Content.Audio;
using Paddock.Game.Screens;
using Paddock.Game.Common;

namespace Paddock.Tests.Content;

/// <summary>
/// The game asks for sounds by name (the sound manager's keys, the loops the grooming tools and
/// the experience bar look up, the screens' own names mapped onto the manager's); the sound bank
/// decides which names exist. A name on one side only is a sound that never plays.
/// </summary>
public partial class SoundNamesTests
{
    // The loops fetched by name rather than played as effects.
    private static readonly string[] Loops = ["brushing", "sweeping", "xp_loop", "eating", "water", "race_gallop", "crowd"];

    // A call that plays or looks up a sound, up to the end of its statement.
    [GeneratedRegex("""(?:GameSounds\.Play|PlaySound|PlayMusic|GameSounds\.Clip)\(([^;]*)""")]
    private static partial Regex PlayCall();

    // A name written out in such a call (the arguments are otherwise numbers: volume and pitch).
    [GeneratedRegex("\"([a-z0-9_]+)\"")]
    private static partial Regex Literal();

    private static readonly HashSet<string> Bank = SoundBank.All.Select(d => d.Key).ToHashSet(StringComparer.Ordinal);

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PaddockLane.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (PaddockLane.sln) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>Every sound name written out where the game plays or looks one up.</summary>
    private static SortedSet<string> NamesInGameCode()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Game"), "*.cs", SearchOption.AllDirectories))
            foreach (Match call in PlayCall().Matches(File.ReadAllText(file)))
                foreach (Match name in Literal().Matches(call.Groups[1].Value))
                    names.Add(name.Groups[1].Value);
        return names;
    }

    [Fact]
    public void EverySoundTheGameAsksForIsInTheBank()
    {
        var asked = new SortedSet<string>(Enum.GetNames<Orvo_TK.Audio.SoundKeys>(), StringComparer.Ordinal) { Orvo_TK.Audio.SoundManager.MUSIC_KEY };
        asked.UnionWith(Loops);
        var inCode = NamesInGameCode();
        // The scan must see the calls it is meant to see, or it would pass by finding nothing.
        Assert.Superset(new SortedSet<string>(["brushing", "sweeping", "xp_loop", "grooming_complete", "sell", "door", "grumble2", "horse_snort"]), inCode);
        // Screen names go through the manager's mapping; a null there is a sound on purpose left silent.
        foreach (var name in inCode)
            if (GameSounds.ManagerKey(name) is { } key) asked.Add(key);

        var missing = asked.Where(k => !Bank.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "Sounds the game asks for that the sound bank does not make: " + string.Join(", ", missing));
    }

    [Fact]
    public void TheLoopsAreLoops()
    {
        foreach (var key in Loops.Append(SoundBank.MusicKey).Append("outside_loop_1").Append("outside_loop_2"))
        {
            var def = SoundBank.All.SingleOrDefault(d => d.Key == key);
            Assert.True(def is { Loop: true }, key + " should be a seamless loop in the sound bank");
        }
    }

    [Theory]
    [InlineData("brushing")]
    [InlineData("sweeping")]
    public void GroomingLoopsAreShortSoftAndSteady(string key)
    {
        var samples = SoundBank.All.Single(d => d.Key == key).Render();
        Assert.Equal(samples, SoundBank.All.Single(d => d.Key == key).Render());
        Assert.InRange(samples.Length / 44100.0, 1.0, 3.0);
        // Soft: a loudness well under the peak, no long silent gap that would make the loop stutter.
        double rms = Math.Sqrt(samples.Average(v => (double)v * v));
        Assert.InRange(rms, 0.03, 0.35);
        int window = 44100 / 20;
        for (int start = 0; start + window <= samples.Length; start += window)
        {
            double w = Math.Sqrt(samples.Skip(start).Take(window).Average(v => (double)v * v));
            Assert.True(w > rms * 0.08, $"{key} falls nearly silent at {start / 44100.0:0.00} s");
        }
    }

    [Fact]
    public void TheCompetitionsSoundsAreInTheBank()
    {
        // The events keep their sounds in fields (the start signal, the judge's steps and verdicts), out of the scan's sight.
        var race = new Paddock.Game.Competitions.Race.CompetitionRace();
        var show = new Paddock.Game.Competitions.Show.CompetitionShow();
        var judge = new Paddock.Game.Competitions.Show.ShowAnimationTriggers();
        var missing = new[] { race.airHornSound, show.judgeGood, show.judgeNormal, show.judgeBad, judge.judgeWalk }.Where(k => !Bank.Contains(k)).ToList();
        Assert.Empty(missing);
    }
}
