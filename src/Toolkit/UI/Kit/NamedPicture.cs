using Orvo_TK.AssetManagement;
using Paddock.Engine;

namespace Orvo_TK.UI;

/// <summary>
/// Keeps a picture (or a particle effect) on its sprite by name. Screens are built before their
/// atlases arrive, and an atlas let go while its screen hid comes back as new sprites: whenever
/// the set of loaded sprites changes, the named sprite is looked up again. Until it is found the
/// picture shows its stand-in colour. A picture of an atlas loaded page by page (<see cref="pageAtlas"/>)
/// holds its page itself from its first frame on screen until it hides.
/// </summary>
public sealed class NamedPicture : Component
{
    private Image? _image;
    private ParticleEmitter? _emitter;
    private string? _name;
    private string? _atlas;
    private Color _fallback;
    private int _seen = -1;
    private bool _showing;
    private readonly PictureHolds _holds = new();

    /// <summary>The sprite name followed (null: none).</summary>
    public string? spriteName => _name;

    /// <summary>The atlas whose page of the picture it holds while it shows, or none (a screen holds the atlas).</summary>
    public string? pageAtlas => _atlas;

    /// <summary>The stand-in colour.</summary>
    public Color fallback => _fallback;

    /// <summary>
    /// Follows <paramref name="name"/> on <paramref name="image"/> from now on, without touching what
    /// it shows; with <paramref name="atlas"/> it holds the picture's page of that atlas while it shows.
    /// </summary>
    public void Follow(Image image, string? name, Color fallback, string? atlas = null)
    {
        _image = image;
        _name = name;
        _atlas = atlas;
        _fallback = fallback;
        _seen = SpriteRegistry.version;
        if (_showing) Hold();
    }

    private void Hold() => _holds.Set(_atlas is null ? [] : [(_atlas, _name)]);

    /// <summary>Follows <paramref name="name"/> on a particle effect, and gives it the sprite now if loaded.</summary>
    public void Follow(ParticleEmitter emitter, string name)
    {
        _emitter = emitter;
        _name = name;
        _seen = -1;
        Resolve();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Resolve();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The first frame on screen, not the moment it is built: a list built hidden loads nothing.
        if (!_showing)
        {
            _showing = true;
            Hold();
        }
        Resolve();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _showing = false;
        _holds.Clear();
    }

    private void Resolve()
    {
        if (_seen == SpriteRegistry.version || string.IsNullOrEmpty(_name)) return;
        _seen = SpriteRegistry.version;
        var found = SpriteRegistry.Find(_name);
        if (found == null) return;
        if (_emitter != null)
        {
            _emitter.sprite = found;
            return;
        }
        if (_image == null) return;
        var current = _image.sprite;
        // A picture set since by someone else stays, unless its atlas was let go.
        if (current != null && current.name != _name && !current.texture.Released) return;
        _image.sprite = found;
        // Only the stand-in colour gives way; a tint set since (dirt opacity, highlights) stays.
        if (_image.color == _fallback) _image.color = Color.white;
    }
}
