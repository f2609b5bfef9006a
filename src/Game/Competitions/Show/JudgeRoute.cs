using System.Numerics;
using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Competitions.Show;

/// <summary>
/// The judge's walk along the line of horses, started each time the round view shows: in from the
/// left, a stop at each of the four places (where the judge looks the horse over), then off to the
/// right. It raises the walk's events in their order: setting off, each place reached, the end.
/// </summary>
public sealed class JudgeRoute : Component
{
    public ShowAnimationTriggers? triggers;
    /// <summary>The judge's picture, and the pictures of a step (walking) and of looking a horse over.</summary>
    public Image? body;
    public string[] walkFrames = [];
    public string lookFrame = "";
    /// <summary>Where the judge stops at each horse, design x, and where the walk starts and ends.</summary>
    public float[] places = [];
    public float startX = -220, endX = 2140;
    /// <summary>Walking pace (design units a second), the length of one step, and how long the judge stays at a horse.</summary>
    public float walkSpeed = 520, stepLength = 90, pause = 2.4f;

    /// <summary>The stops passed so far (0 .. 4; 5 once the round's end was raised).</summary>
    public int leg { get; private set; }

    private float _x, _wait, _walked;
    private int _shownFrame = -2;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        leg = 0;
        _wait = 0;
        _walked = 0;
        _x = startX;
        _shownFrame = -2;
        Place();
        triggers?.JudgeWalk();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (leg > places.Length) return;
        var dt = Time.deltaTime;
        if (_wait > 0)
        {
            _wait -= dt;
            if (_wait > 0) return;
            triggers?.JudgeWalk();
            if (!isActiveAndEnabled) return;
        }
        var target = leg < places.Length ? places[leg] : endX;
        var step = walkSpeed * dt;
        var moved = MathF.Min(step, MathF.Abs(target - _x));
        _x += MathF.Sign(target - _x) * moved;
        _walked += moved;
        Place();
        if (MathF.Abs(target - _x) > 0.01f) return;
        leg++;
        if (leg <= places.Length)
        {
            _wait = pause;
            Look();
            Reached(leg);
        }
        else
        {
            leg = places.Length + 1;
            triggers?.EndOfRound();
        }
    }

    private void Reached(int n)
    {
        switch (n)
        {
            case 1: triggers?.AtHorse1(); break;
            case 2: triggers?.AtHorse2(); break;
            case 3: triggers?.AtHorse3(); break;
            default: triggers?.AtHorse4(); break;
        }
    }

    private void Place()
    {
        transform.localPosition = new Vector2(_x, transform.localPosition.Y);
        if (body == null || walkFrames.Length == 0) return;
        var frame = (int)(_walked / stepLength) % walkFrames.Length;
        if (frame == _shownFrame) return;
        _shownFrame = frame;
        UiKit.SetPicture(body, walkFrames[frame], Color.clear);
    }

    private void Look()
    {
        if (body == null || lookFrame.Length == 0) return;
        _shownFrame = -1;
        UiKit.SetPicture(body, lookFrame, Color.clear);
    }
}
