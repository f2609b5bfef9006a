using System.Numerics;

namespace Paddock.Engine;

/// <summary>
/// A view onto a world larger than the screen. Put it on the root of the world's objects: those
/// objects keep world coordinates (design units), and the camera moves and zooms its object so
/// that <see cref="position"/> appears at the centre of the canvas. Converts between screen
/// (canvas) points and world points.
/// </summary>
public sealed class Camera : Component
{
    private Vector2 _position = Canvas.Size / 2;
    private float _zoom = 1f;

    /// <summary>The first active camera of the scene.</summary>
    public static Camera? main => SceneManager.FindObjectOfType<Camera>();

    /// <summary>Width over height of what the camera shows: the design canvas, which the window letterboxes (16:9).</summary>
    public float aspect => Canvas.Width / Canvas.Height;

    /// <summary>The world point shown at the canvas centre.</summary>
    public Vector2 position { get => _position; set { _position = value; Apply(); } }

    /// <summary>Magnification (2 shows the world twice as big).</summary>
    public float zoom { get => _zoom; set { _zoom = MathF.Max(0.01f, value); Apply(); } }

    /// <summary>The canvas point where a world point appears.</summary>
    public Vector2 WorldToScreenPoint(Vector2 world) => (world - _position) * _zoom + Canvas.Size / 2;

    /// <summary>The world point under a canvas point (the pointer).</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen) => (screen - Canvas.Size / 2) / _zoom + _position;

    /// <summary>The part of the world in view.</summary>
    public Rect visibleWorld
    {
        get
        {
            var half = Canvas.Size / 2 / _zoom;
            return new Rect(_position.X - half.X, _position.Y - half.Y, half.X * 2, half.Y * 2);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Apply();

    private void Apply()
    {
        if (gameObject == null) return;
        var t = transform;
        t.anchorMin = t.anchorMax = Vector2.Zero;
        t.pivot = Vector2.Zero;
        t.sizeDelta = Vector2.Zero;
        t.localScale = new Vector2(_zoom);
        t.localRotation = 0;
        t.localPosition = Canvas.Size / 2 - _position * _zoom;
    }
}
