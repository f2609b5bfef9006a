using Orvo_TK.AssetManagement;
using Orvo_TK.CatalogSystem;
using Paddock.Engine;
using Paddock.Engine.Content;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable.Appearance;

/// <summary>One picture layer of a drawn horse: a sprite, a colour and a visible flag.</summary>
public sealed class SpriteSetter : Component
{
    /// <summary>The picture that draws the layer.</summary>
    public SpriteRenderer? image;

    /// <summary>Where the layer's whole picture sits on the horse canvas (its cut region).</summary>
    public System.Numerics.Vector2 regionPosition, regionSize;

    /// <summary>The layer's sprite.</summary>
    public Sprite? sprite
    {
        get => image?.sprite;
        set
        {
            if (image == null) return;
            image.sprite = value;
            FitTrim(value);
        }
    }

    // Atlases store pictures without their transparent margins: put the stored part where it belongs in the region.
    private void FitTrim(Sprite? s)
    {
        // Placed here on the stored part, the picture must not cut its margins a second time.
        if (image != null) image.placedTrimmed = regionSize != System.Numerics.Vector2.Zero;
        if (regionSize == System.Numerics.Vector2.Zero) return;
        var t = transform;
        if (s == null || s.Trim() == null)
        {
            t.localPosition = regionPosition;
            t.sizeDelta = regionSize;
            return;
        }
        var full = s.FullDesignSize();
        var r = s.TrimmedDesignRect();
        var scale = new System.Numerics.Vector2(full.X > 0 ? regionSize.X / full.X : 1, full.Y > 0 ? regionSize.Y / full.Y : 1);
        t.localPosition = regionPosition + r.position * scale;
        t.sizeDelta = r.size * scale;
    }

    /// <summary>The layer's tint (alpha fades it).</summary>
    public Color color
    {
        get => image?.color ?? Color.white;
        set { if (image != null) image.color = value; }
    }

    /// <summary>Whether the layer shows.</summary>
    public bool visible
    {
        get => gameObject.activeSelf;
        set { if (gameObject.activeSelf != value) gameObject.SetActive(value); }
    }

    /// <summary>Clears the picture and hides the layer.</summary>
    public void Clear()
    {
        sprite = null;
        visible = false;
    }

    /// <summary>Shows <paramref name="s"/>, or hides the layer when there is none.</summary>
    public void Show(Sprite? s)
    {
        sprite = s;
        visible = s != null;
    }
}

/// <summary>
/// One drawn horse made of stacked layers: body (or ghost), open eye, dirt, mane, tail and up to
/// three worn accessories (the head one with a layer under and one over the mane).
/// </summary>
public sealed class HorseAppearance : Component
{
    /// <summary>Picture of a ghost horse.</summary>
    public const string GHOST_SPRITE = "horse_ghost";
    /// <summary>The open-eye overlay shared by every breed.</summary>
    public const string EYE_SPRITE = "horse_eye";

    /// <summary>Breed body (or the ghost picture).</summary>
    public SpriteSetter? horseBody;
    /// <summary>The open eye; hidden while blinking.</summary>
    public SpriteSetter? horseEye;
    /// <summary>Dirt, faded by the horse's hygiene.</summary>
    public SpriteSetter? dirtLayer;
    /// <summary>Head accessory, main picture.</summary>
    public SpriteSetter? accessoryHeadUnder;
    /// <summary>Head accessory, the part over forelock and mane.</summary>
    public SpriteSetter? accessoryHeadOver;
    public SpriteSetter? accessoryBack;
    public SpriteSetter? accessoryLegs;
    /// <summary>A running horse's boots, one layer a leg (near fore, far fore, near hind, far hind); empty for a horse that only stands.</summary>
    public SpriteSetter[] accessoryLegsRun = [];
    /// <summary>Mane.</summary>
    public SpriteSetter? hair;
    public SpriteSetter? tail;

    /// <summary>Draw the breed even for a ghost (breed tiles, adoption).</summary>
    public bool ignoreGhost;
    /// <summary>Draw worn accessories.</summary>
    public bool showAccessories = true;
    /// <summary>Show the breed's small finished picture (breed lists): one layer, no atlas of the breed's own.</summary>
    public bool breedTile;
    /// <summary>The view's scale for a horse of the drawn height; the breed's height scales it further.</summary>
    public float viewScale = 1f;
    /// <summary>
    /// A horse of the race: body and dirt come from the breed's run frames (its own run atlas, in
    /// place of the standing one) and the boots from the run tack; <see cref="HorseRun"/> picks the frame.
    /// </summary>
    public bool running;

    /// <summary>The run frame shown (0 .. <see cref="HorseRun.FRAME_COUNT"/> - 1), or -1 for standing.</summary>
    public int runFrame { get; private set; } = -1;

    // What the last record asked for, so a new frame needs no record: the breed, a ghost, the worn boots.
    private string? _shownBreed;
    private bool _shownGhost;
    private string? _shownLegs;

    // The breed atlas this horse needs, and whether it holds it now (only while active).
    private string? _breedAtlas;
    private bool _holdsAtlas;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (dirtLayer != null) dirtLayer.color = new Color(0, 0, 0, 0);
    }

    // The mane, tail and tack pages it shows, held only while active.
    private readonly PictureHolds _pictures = new();
    private List<(string Atlas, string? Picture)> _wantedPictures = [];

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_breedAtlas != null && !_holdsAtlas)
        {
            AtlasDemand.Acquire(_breedAtlas);
            _holdsAtlas = true;
        }
        _pictures.Set(_wantedPictures);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _pictures.Clear();
        if (!_holdsAtlas || _breedAtlas == null) return;
        AtlasDemand.Release(_breedAtlas);
        _holdsAtlas = false;
    }

    private void NeedPictures(List<(string Atlas, string? Picture)> wanted)
    {
        _wantedPictures = wanted;
        if (gameObject.activeInHierarchy) _pictures.Set(wanted);
    }

    // Takes the new atlas before letting the old one go, so a redraw of the same breed never reloads it.
    private void NeedBreedAtlas(string? atlas)
    {
        if (atlas == _breedAtlas) return;
        var (old, held) = (_breedAtlas, _holdsAtlas);
        _breedAtlas = atlas;
        _holdsAtlas = false;
        if (atlas != null && gameObject.activeInHierarchy)
        {
            AtlasDemand.Acquire(atlas);
            _holdsAtlas = true;
        }
        if (held && old != null) AtlasDemand.Release(old);
    }

    /// <summary>Redraws every layer from a horse record.</summary>
    public void UpdateHorseAppearance(HorseData? hd)
    {
        var breed = hd?.Breed;
        if (hd == null || breed == null)
        {
            Debug.LogWarning("HorseData is null.");
            return;
        }
        // The root's pivot is the ground between the hooves: the horse grows from its feet.
        var k = viewScale * HorseSprites.HeightScale(breed);
        transform.localScale = new System.Numerics.Vector2(k, k);
        if (breedTile)
        {
            NeedPictures([]);
            ShowTile(breed.hashName);
            return;
        }
        var ghostLook = hd.isGhost && !ignoreGhost;
        NeedBreedAtlas(running ? HorseSprites.RunAtlas(breed.hashName) : HorseSprites.BreedAtlas(breed.hashName));
        var noTack = hd.isGhost || !showAccessories;
        _shownBreed = breed.hashName;
        _shownGhost = ghostLook;
        _shownLegs = noTack || hd.AccessoryItemLegs == null || string.IsNullOrEmpty(hd.accessoryItemLegsHash) ? null : hd.accessoryItemLegsHash;
        // Only the pages of this horse's mane, tail and tack: a style's page, a family's page.
        List<(string, string?)> pictures = [(HorseSprites.HairAtlas, HorseSprites.StyleName(hd.hairStyleHash, true)), (HorseSprites.HairAtlas, HorseSprites.StyleName(hd.tailStyleHash, false))];
        if (!noTack)
        {
            if (hd.AccessoryItemHead != null)
            {
                pictures.Add((HorseSprites.AccessoryAtlas, HorseSprites.AccessoryName(hd.accessoryItemHeadHash, false)));
                pictures.Add((HorseSprites.AccessoryAtlas, HorseSprites.AccessoryName(hd.accessoryItemHeadHash, true)));
            }
            if (hd.AccessoryItemBack != null) pictures.Add((HorseSprites.AccessoryAtlas, HorseSprites.AccessoryName(hd.accessoryItemBackHash, false)));
            if (hd.AccessoryItemLegs != null) pictures.Add((HorseSprites.AccessoryAtlas, HorseSprites.AccessoryName(hd.accessoryItemLegsHash, false)));
            // A runner's boots in every frame share one page.
            if (running && _shownLegs != null) pictures.Add((HorseSprites.RunTackAtlas, HorseSprites.RunTackName(_shownLegs, 0, 0)));
        }
        NeedPictures(pictures);
        float a = 1f;
        Sprite? body;
        if (!ghostLook) body = running ? HorseSprites.RunBody(breed.hashName, runFrame) : HorseSprites.Body(breed.hashName);
        else
        {
            body = SpriteRegistry.Find(GHOST_SPRITE);
            a = Math.Clamp(0.3f + 0.7f * hd.Health.Amount / 30f, 0f, 1f);
        }
        var tint = new Color(1, 1, 1, a);
        if (horseBody != null) { horseBody.Show(body); horseBody.color = tint; }
        if (dirtLayer != null) dirtLayer.sprite = running ? HorseSprites.RunDirt(breed.hashName, runFrame) : HorseSprites.Dirt(breed.hashName);
        if (horseEye != null)
        {
            horseEye.sprite = ghostLook ? null : SpriteRegistry.Find(EYE_SPRITE);
            horseEye.color = tint;
        }
        if (hair != null) { hair.sprite = HorseSprites.Style(hd.hairStyleHash, true); hair.color = tint; hair.visible = hair.sprite != null; }
        if (tail != null) { tail.sprite = HorseSprites.Style(hd.tailStyleHash, false); tail.color = tint; tail.visible = tail.sprite != null; }

        if (accessoryHeadUnder != null && accessoryHeadOver != null)
        {
            if (noTack || string.IsNullOrEmpty(hd.accessoryItemHeadHash) || hd.AccessoryItemHead == null)
            {
                accessoryHeadUnder.Clear();
                accessoryHeadOver.Clear();
            }
            else
            {
                accessoryHeadUnder.Show(HorseSprites.Accessory(hd.accessoryItemHeadHash, false));
                accessoryHeadOver.Show(HorseSprites.Accessory(hd.accessoryItemHeadHash, true));
            }
        }
        SetTack(accessoryBack, noTack, hd.accessoryItemBackHash, hd.AccessoryItemBack != null);
        SetTack(accessoryLegs, noTack || runFrame >= 0, hd.accessoryItemLegsHash, hd.AccessoryItemLegs != null);
        ShowRunBoots();
    }

    /// <summary>
    /// Shows run frame <paramref name="frame"/> (-1: standing) of a running horse: its body, dirt
    /// and boots; mane, tail, eye and the other tack stay as they are.
    /// </summary>
    public void ShowRunFrame(int frame)
    {
        if (!running || frame == runFrame) return;
        runFrame = frame;
        if (_shownBreed == null) return;
        if (!_shownGhost) horseBody?.Show(HorseSprites.RunBody(_shownBreed, frame));
        if (dirtLayer != null) dirtLayer.sprite = HorseSprites.RunDirt(_shownBreed, frame);
        // Standing, the horse wears its ordinary boots picture; running, a picture a leg.
        if (accessoryLegs != null)
        {
            if (frame < 0 && _shownLegs != null) accessoryLegs.Show(HorseSprites.Accessory(_shownLegs, false));
            else accessoryLegs.Clear();
        }
        ShowRunBoots();
    }

    /// <summary>How the whole layered horse turns and lifts for the frame shown (none while standing or for a ghost).</summary>
    public SpritePose? RunPose => running && runFrame >= 0 && !_shownGhost ? horseBody?.sprite?.Pose() : null;

    private void ShowRunBoots()
    {
        for (int leg = 0; leg < accessoryLegsRun.Length; leg++)
        {
            if (runFrame < 0 || _shownLegs == null) accessoryLegsRun[leg].Clear();
            else accessoryLegsRun[leg].Show(HorseSprites.RunTack(_shownLegs, runFrame, leg));
        }
    }

    private void ShowTile(string breedHash)
    {
        horseBody?.Show(SpriteRegistry.Find(HorseSprites.TilePrefix + breedHash));
        if (horseBody != null) horseBody.color = Color.white;
        horseEye?.Clear();
        dirtLayer?.Clear();
        hair?.Clear();
        tail?.Clear();
        accessoryHeadUnder?.Clear();
        accessoryHeadOver?.Clear();
        accessoryBack?.Clear();
        accessoryLegs?.Clear();
    }

    private static void SetTack(SpriteSetter? layer, bool noTack, string? key, bool worn)
    {
        if (layer == null) return;
        if (noTack || !worn || string.IsNullOrEmpty(key)) layer.Clear();
        else layer.Show(HorseSprites.Accessory(key, false));
    }

    /// <summary>Shows a preview mane (nothing is saved).</summary>
    public void quickChangeHair(Sprite? sprite) { if (hair != null) hair.Show(sprite); }

    /// <summary>Shows a preview tail (nothing is saved).</summary>
    public void quickChangeTail(Sprite? sprite) { if (tail != null) tail.Show(sprite); }

    /// <summary>Closes (true) or opens (false) the eye.</summary>
    public void SetBlink(bool blink) { if (horseEye != null) horseEye.visible = !blink && horseEye.sprite != null; }

    /// <summary>Fades the dirt to <paramref name="amount"/> % (none for a ghost).</summary>
    public void UpdateHorseHygiene(HorseData? hd, float amount)
    {
        if (dirtLayer == null || hd == null) return;
        dirtLayer.color = new Color(1, 1, 1, hd.isGhost ? 0f : Math.Clamp(amount / 100f, 0f, 1f));
        dirtLayer.visible = dirtLayer.sprite != null;
    }
}

/// <summary>
/// Finds the horse's pictures by the catalog's picture names (which are the art's sprite names);
/// the art's naming from the key stands in only for a key the catalog does not know.
/// </summary>
public static class HorseSprites
{
    /// <summary>The withers height (cm) the horse pictures are drawn at.</summary>
    public const float ReferenceHeight = 160f;

    /// <summary>
    /// How big a breed stands against the pictures: its withers height over the drawn height. Every
    /// view scales the whole layered horse by it about the feet, so a pony is smaller than a draft
    /// on every screen while all the layers still line up.
    /// </summary>
    public static float HeightScale(BreedInfo? breed) =>
        breed is { withersHeight: > 0 } ? breed.withersHeight / ReferenceHeight : 1f;

    /// <summary>Name prefix of the breeds' small finished pictures (in the "horse_tiles" atlas).</summary>
    public const string TilePrefix = "horse_tile_";

    /// <summary>The atlas holding a breed's body and dirt.</summary>
    public static string BreedAtlas(string breedHash) => "breed_" + breedHash;

    /// <summary>The body picture of a breed.</summary>
    public static Sprite? Body(string breedHash)
    {
        var breed = Catalog.Get<BreedData>(breedHash);
        return Find(Name(breed?.breedImage, "horse_body_" + breedHash));
    }

    /// <summary>The dirt overlay of a breed.</summary>
    public static Sprite? Dirt(string breedHash) => SpriteRegistry.Find("horse_dirt_" + breedHash);

    /// <summary>The atlas of a breed's run frames (body and dirt), which only a race loads.</summary>
    public static string RunAtlas(string breedHash) => "run_" + breedHash;

    /// <summary>The atlas of the boots in every run frame, loaded a family's page at a time.</summary>
    public const string RunTackAtlas = "tack_run";

    /// <summary>Short names of the legs in the run pictures: near fore, far fore, near hind, far hind.</summary>
    public static readonly string[] RunLegNames = ["nf", "ff", "nh", "fh"];

    private static string RunFrameName(int frame) => frame < 0 ? "stand" : frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The picture names of a breed's body and dirt in run frame <paramref name="frame"/> (-1: standing).</summary>
    public static (string Body, string Dirt) RunNames(string breedHash, int frame) =>
        ($"horse_run_{breedHash}_{RunFrameName(frame)}", $"horse_rundirt_{breedHash}_{RunFrameName(frame)}");

    /// <summary>A breed's body in run frame <paramref name="frame"/> (-1: standing).</summary>
    public static Sprite? RunBody(string breedHash, int frame) => SpriteRegistry.Find(RunNames(breedHash, frame).Body);

    /// <summary>A breed's dirt in run frame <paramref name="frame"/> (-1: standing).</summary>
    public static Sprite? RunDirt(string breedHash, int frame) => SpriteRegistry.Find(RunNames(breedHash, frame).Dirt);

    /// <summary>The picture name of one leg's boot (legs accessory <paramref name="key"/>) in a run frame.</summary>
    public static string RunTackName(string key, int frame, int leg) => $"{key}_run_{RunFrameName(frame)}_{RunLegNames[leg]}";

    /// <summary>One leg's boot in a run frame.</summary>
    public static Sprite? RunTack(string key, int frame, int leg) => SpriteRegistry.Find(RunTackName(key, frame, leg));

    /// <summary>The atlas of the manes and tails, loaded a style's page at a time.</summary>
    public const string HairAtlas = "hair";

    /// <summary>The atlas of worn tack, loaded a family's page at a time.</summary>
    public const string AccessoryAtlas = "accessories";

    /// <summary>A mane (true) or tail (false) style picture.</summary>
    public static Sprite? Style(string? key, bool mane) => Find(StyleName(key, mane));

    /// <summary>The picture name of a mane (true) or tail (false) style, or none.</summary>
    public static string? StyleName(string? key, bool mane)
    {
        if (string.IsNullOrEmpty(key)) return null;
        string? image = mane ? Catalog.Get<HairStyleData>(key)?.styleImage : Catalog.Get<TailStyleData>(key)?.styleImage;
        return Name(image, key);
    }

    /// <summary>An accessory's main picture, or its part over the mane.</summary>
    public static Sprite? Accessory(string? key, bool over) => Find(AccessoryName(key, over));

    /// <summary>The picture name of an accessory's main picture or its part over the mane, or none.</summary>
    public static string? AccessoryName(string? key, bool over)
    {
        if (string.IsNullOrEmpty(key)) return null;
        var item = Catalog.Get<AccessoryItem>(key);
        if (!over) return Name(item?.accessoryImage, key);
        // A head piece without a top part keeps an empty accessoryImageOver.
        if (item != null && string.IsNullOrEmpty(item.accessoryImageOver)) return null;
        return Name(item?.accessoryImageOver, key + "_over");
    }

    // The definition's name when it gives one; the key-derived name only without it.
    private static string Name(string? image, string fromKey) => string.IsNullOrEmpty(image) ? fromKey : image;

    private static Sprite? Find(string? name) => name is null ? null : SpriteRegistry.Find(name);
}
