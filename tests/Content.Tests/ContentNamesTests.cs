/*
 * Compares the built-in definitions and the game's own constants with what the art registry draws.
 * AllDefinitions loads the definitions, PictureNames turns each into rows of picture names, and
 * the tests look those up in the art. Other tests compare breed names, heights, gallop frames,
 * rarity backgrounds and release notes in the same way. Mismatches are mostly gathered in a list
 * before the assert, so that one run names many of them.
 */
using System.Reflection;
using Orvo_TK.CatalogSystem;
using Paddock.Content.Packaging;
using Paddock.Game.Horse;
using Paddock.Game.Items;

namespace Paddock.Tests.Content;

/// <summary>
/// The definitions and the game code ask for pictures by name; the art generator decides which
/// names exist. These tests join the two, so a renamed sprite or a typo in the data fails here
/// instead of showing an empty box in the game.
/// </summary>
public class ContentNamesTests
{
    /// <summary>
    /// Built once, on first use, and shared by the tests. The atlas is dropped, so a name counts as
    /// drawn wherever it lives; the comparison is case-sensitive.
    /// </summary>
    private static readonly Lazy<HashSet<string>> ArtNames = new(() =>
        ArtRegistry.AllPieces().Select(p => p.Name).ToHashSet(StringComparer.Ordinal));

    /// <summary>Every picture name a definition holds, as (where, field, name); empty names are left to the caller.</summary>
    private static IEnumerable<(string Where, string Field, string Name)> PictureNames(CatalogObject obj)
    {
        // A definition type without a case here yields nothing and passes unchecked.
        switch (obj)
        {
            case ItemData item:
                // An empty icon is yielded like any other name, so it gets looked up in the art
                // too. Foods and accessories come through this case as well and add their own
                // fields below.
                yield return (obj.hashName, nameof(item.icon), item.icon);
                if (item is FoodItem food) yield return (obj.hashName, nameof(food.bucketLayer), food.bucketLayer);
                if (item is AccessoryItem acc)
                {
                    yield return (obj.hashName, nameof(acc.accessoryImage), acc.accessoryImage);
                    // Head pieces without a top part leave this empty on purpose.
                    if (acc.accessoryImageOver.Length > 0) yield return (obj.hashName, nameof(acc.accessoryImageOver), acc.accessoryImageOver);
                }
                break;
            case BreedData breed:
                yield return (obj.hashName, nameof(breed.breedImage), breed.breedImage);
                break;
            case HairStyleData hair:
                yield return (obj.hashName, nameof(hair.styleImage), hair.styleImage);
                break;
            case TailStyleData tail:
                yield return (obj.hashName, nameof(tail.styleImage), tail.styleImage);
                break;
        }
    }

    private static List<CatalogObject> AllDefinitions()
    {
        var problems = new List<string>();
        var catalog = DefinitionCatalog.FromSources(
            DefinitionCatalog.BuiltInFiles.Select(f => (f, DefinitionCatalog.ReadBuiltInFile(f))), problems);
        // A definition that was reported as a problem could otherwise drop out of the later checks
        // unnoticed.
        Assert.Empty(problems);
        var all = catalog.categories.SelectMany(c => c.items).Select(a => a.catalogObjectReference!.Load()!).ToList();
        // The number of definitions must match the number of CatalogKey values, so adding only one
        // of the two fails here.
        Assert.Equal(Enum.GetValues<CatalogKey>().Length, all.Count);
        return all;
    }

    [Fact]
    public void EveryPictureADefinitionNamesIsDrawnByTheArt()
    {
        var art = ArtNames.Value;
        var missing = new List<string>();
        foreach (var obj in AllDefinitions())
            foreach (var (where, field, name) in PictureNames(obj))
                if (!art.Contains(name))
                    missing.Add($"{obj.GetType().Name} '{where}'.{field} = '{name}'");
        // The message is capped at 80 entries: with 95 missing names it prints 80 and then says
        // that 15 more follow.
        Assert.True(missing.Count == 0,
            missing.Count + " picture name(s) in the definitions have no art:\n" + string.Join("\n", missing.Take(80))
            + (missing.Count > 80 ? "\n… and " + (missing.Count - 80) + " more" : ""));
    }

    [Fact]
    public void HeadPiecesNameTheirTopPartExactlyWhenTheArtHasOne()
    {
        var art = ArtNames.Value;
        // The inequality between two booleans picks out the cases where just one side has a top
        // part. Both having one, or neither, is fine.
        var wrong = AllDefinitions().OfType<AccessoryItem>()
            .Where(a => (a.accessoryImageOver.Length > 0) != art.Contains(a.hashName + "_over"))
            .Select(a => $"'{a.hashName}': accessoryImageOver = '{a.accessoryImageOver}', art has '{a.hashName}_over': {art.Contains(a.hashName + "_over")}")
            .ToList();
        Assert.True(wrong.Count == 0, "Top parts that the data and the art disagree on:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void EveryPictureFieldOfTheDefinitionsIsChecked()
    {
        // A new picture field must join PictureNames above, or its names go unchecked.
        string[] known = ["icon", "bucketLayer", "accessoryImage", "accessoryImageOver", "breedImage", "styleImage"];
        // Reads the public string fields, inherited ones included, by reflection and keeps those
        // whose names hint at a picture. A new field called badgeIcon would be caught, but one
        // whose name contains none of the four words would not.
        var unchecked_ = DefinitionCatalog.DefinitionTypes.Values
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            .Where(f => f.FieldType == typeof(string))
            .Select(f => f.Name)
            .Where(n => n.Contains("image", StringComparison.OrdinalIgnoreCase) || n.Contains("icon", StringComparison.OrdinalIgnoreCase)
                        || n.Contains("layer", StringComparison.OrdinalIgnoreCase) || n.Contains("sprite", StringComparison.OrdinalIgnoreCase))
            .Except(known)
            .Distinct()
            .ToList();
        Assert.Empty(unchecked_);
    }

    [Fact]
    public void EachBreedIsCalledWhatItsBodyPictureShows()
    {
        // The adoption centre and the stats panel put the name under the drawn horse: a pony must not be called a draft breed.
        var drawn = Paddock.Content.Art.Horse.Breeds.All.ToDictionary(b => b.Key, b => b.Name, StringComparer.Ordinal);
        // A breed is wrong if the art has no entry under its hashName or if the two display names
        // differ in any character.
        var wrong = AllDefinitions().OfType<BreedData>()
            .Where(b => !drawn.TryGetValue(b.hashName, out var name) || name != b.breedName)
            .Select(b => $"'{b.hashName}' is called '{b.breedName}' but drawn as '{drawn.GetValueOrDefault(b.hashName, "(nothing)")}'")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void EachBreedStandsAsTallAsItsPictureIsDrawn()
    {
        // The game scales a drawn horse by the catalog's height; the art's previews and tiles by its own.
        Assert.Equal(Paddock.Content.Art.Horse.HorseRig.ReferenceHeight, Paddock.Game.Stable.Appearance.HorseSprites.ReferenceHeight);
        var drawn = Paddock.Content.Art.Horse.Breeds.All.ToDictionary(b => b.Key, b => b.Height, StringComparer.Ordinal);
        // Heights must match exactly, with no tolerance. A breed the art does not know is reported
        // as drawn at 0 cm.
        var wrong = AllDefinitions().OfType<BreedData>()
            .Where(b => !drawn.TryGetValue(b.hashName, out var h) || h != b.withersHeight)
            .Select(b => $"'{b.hashName}' is {b.withersHeight} cm in the catalog but drawn at {drawn.GetValueOrDefault(b.hashName)} cm")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void ARunningHorseAsksForTheFramesTheArtDrawsWhereTheArtPutsThem()
    {
        // The race's horse finds its frames, boots and tail root by the art's names and numbers.
        Assert.Equal(Paddock.Content.Art.Horse.Gallop.FrameCount, Paddock.Game.Stable.Appearance.HorseRun.FRAME_COUNT);
        var root = Paddock.Content.Art.Horse.HorseRig.TailRoot;
        // The rig's tail root is moved sideways by ShiftX before comparing; its height is used as
        // it is.
        Assert.Equal(new System.Numerics.Vector2(root.X + Paddock.Content.Art.Horse.HorseRig.ShiftX, root.Y), Paddock.Game.Stable.Appearance.HorseAppearanceBuilder.TailRoot);
        // Here the atlas is part of the key, because a frame drawn into the wrong atlas would not
        // be found by the game's lookup.
        var pieces = ArtRegistry.AllPieces().ToDictionary(p => (p.Atlas, p.Name));
        var missing = new List<string>();
        void Need(string atlas, string name) { if (!pieces.ContainsKey((atlas, name))) missing.Add(atlas + "/" + name); }
        var definitions = AllDefinitions();
        // Frame -1 is the standing picture and the stride starts at 0, so the loop runs once more
        // than FRAME_COUNT.
        for (int frame = -1; frame < Paddock.Game.Stable.Appearance.HorseRun.FRAME_COUNT; frame++)
        {
            foreach (var breed in definitions.OfType<BreedData>())
            {
                // Each breed needs a body and a dirt picture per frame. The body must also carry a
                // pose: none at all fails on any frame, and on the standing frame a pose other
                // than (0, 0, 0) fails too.
                var (body, dirt) = Paddock.Game.Stable.Appearance.HorseSprites.RunNames(breed.hashName, frame);
                var atlas = Paddock.Game.Stable.Appearance.HorseSprites.RunAtlas(breed.hashName);
                Need(atlas, body);
                Need(atlas, dirt);
                // A frame of the stride says how the horse moves; the standing frame leaves it where it is.
                if (pieces.TryGetValue((atlas, body), out var piece) && (piece.Pose is not { } pose || (frame < 0 && (pose.Dx, pose.Dy, pose.Degrees) != (0, 0, 0))))
                    missing.Add(body + " pose");
            }
            // Leg tack is asked for only on the stride's frames, one picture for each of the four
            // legs.
            if (frame < 0) continue;
            foreach (var legs in definitions.OfType<AccessoryItem>().Where(a => a.slotType == AccessoryItem.SlotType.Legs))
                for (int leg = 0; leg < 4; leg++)
                    Need(Paddock.Game.Stable.Appearance.HorseSprites.RunTackAtlas, Paddock.Game.Stable.Appearance.HorseSprites.RunTackName(legs.hashName, frame, leg));
        }
        Assert.True(missing.Count == 0, missing.Count + " run picture(s) the game asks for are not drawn:\n" + string.Join("\n", missing.Take(40)));
    }

    [Fact]
    public void TheDialoguesUsualSpeakersHavePortraits()
    {
        var art = ArtNames.Value;
        // The two sides of a dialogue have separate default portraits, so each is looked up.
        Assert.Contains(Orvo_TK.UI.PopupManagerSystem.Builders.PopupTemplates.DefaultPortrait(speakerRight: false), art);
        Assert.Contains(Orvo_TK.UI.PopupManagerSystem.Builders.PopupTemplates.DefaultPortrait(speakerRight: true), art);
    }

    [Fact]
    public void EveryRarityBackgroundExists()
    {
        var art = ArtNames.Value;
        var missing = Enum.GetValues<Rarity>().Select(r => GameController.GetIconBG((int)r)).Where(n => !art.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "Rarity backgrounds without art: " + string.Join(", ", missing));
        // Guards against rarities falling back to a shared background. The number is fixed, so a
        // further rarity with its own background means changing it.
        Assert.Equal(4, Enum.GetValues<Rarity>().Select(r => GameController.GetIconBG((int)r)).Distinct().Count());
    }

    [Fact]
    public void TheShippedReleaseNotesReadWholeAndShowOnlyPicturesTheArtDraws()
    {
        var notes = Orvo_TK.UI.ReleaseNotes.ReleaseHistory.Load(Orvo_TK.UI.ReleaseNotes.ReleaseHistory.DefaultPath);
        Assert.Empty(notes.problems);
        // With three releases in the notes, the content release number has to be 3.
        Assert.Equal(notes.releases.Count, notes.contentReleaseNumber);
        // A lookup allows one name in several atlases and returns an empty sequence for an unknown
        // name, so a missing picture ends up in the list instead of throwing.
        var pieces = ArtRegistry.AllPieces().ToLookup(p => p.Name, p => p.Atlas);
        // A fresh manager is created only to read the atlas its default setting names.
        var promo = new Orvo_TK.UI.ReleaseNotes.ReleaseNotesPopupManager().spriteAtlasPrefix;
        var missing = new List<string>();
        foreach (var r in notes.releases)
        {
            // The promo picture comes from the atlas the popup holds; the icons from those the main scene always holds.
            if (!pieces[r.promoImage].Contains(promo)) missing.Add(r.releaseName + " promo " + r.promoImage);
            // An icon may be drawn in several atlases; one of them being among the shared ones is
            // enough.
            foreach (var f in r.featureList)
                if (!pieces[f.icon].Any(a => Paddock.Game.Screens.MainScene.SharedAtlases.Contains(a))) missing.Add(r.releaseName + " icon " + f.icon);
        }
        Assert.True(missing.Count == 0, "Release notes pictures without art where the popup finds them:\n" + string.Join("\n", missing));
    }
}
