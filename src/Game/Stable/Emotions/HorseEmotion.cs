using Orvo_TK.UI;
using Paddock.Engine;

namespace Paddock.Game.Stable.Emotions;

/// <summary>
/// The thought bubble on screen: one thought at a time (a primary picture and an optional emotion
/// icon), one waiting thought, and no repeat of the same picture within a few seconds.
/// </summary>
public sealed class HorseEmotion : Component
{
    /// <summary>The bubble object (shown while a thought is up).</summary>
    public GameObject? bubble;
    /// <summary>The bubble's animator ("Exit" plays the exit, whose end frees the bubble).</summary>
    public Animator? animator;
    /// <summary>The primary picture view.</summary>
    public Image? primaryImage;
    /// <summary>The emotion icon view.</summary>
    public Image? secondaryImage;

    /// <summary>A thought is showing.</summary>
    public bool activeThought;
    /// <summary>How long the current thought has shown.</summary>
    public float thoughtTimer;
    /// <summary>The waiting thought's picture (null: nothing waits).</summary>
    public string? queuePrimaryThought;
    /// <summary>The waiting thought's emotion.</summary>
    public string? queueSecondaryThought;
    /// <summary>The last picture shown or queued (refused again for a while).</summary>
    public string? lastPrimaryThought;
    /// <summary>Time since <see cref="lastPrimaryThought"/> was set.</summary>
    public float lastThoughtTimer;

    private bool _exiting;
    private int _spriteVersion;

    /// <summary>The picture currently shown (null when free).</summary>
    public string? currentPrimary { get; private set; }
    /// <summary>The emotion currently shown.</summary>
    public string? currentSecondary { get; private set; }

    /// <summary>Raised with (primary, emotion) whenever a thought appears (tests and effects listen).</summary>
    public event Action<string, string?>? ThoughtShown;

    /// <inheritdoc />
    protected override void OnEnable() => HardClear();

    /// <summary>Hides the bubble at once and forgets the repeat guard.</summary>
    public void HardClear()
    {
        bubble?.SetActive(false);
        thoughtTimer = 0;
        activeThought = false;
        _exiting = false;
        lastPrimaryThought = null;
        lastThoughtTimer = 0;
        currentPrimary = currentSecondary = null;
    }

    /// <summary>Shows or queues a thought; false when the same picture was just shown.</summary>
    public bool DisplayThought(string primary, string? secondary)
    {
        if (primary == lastPrimaryThought) return false;
        lastPrimaryThought = primary;
        lastThoughtTimer = 0;
        if (activeThought)
        {
            queuePrimaryThought = primary;
            queueSecondaryThought = secondary;
            return true;
        }
        Show(primary, secondary);
        return true;
    }

    private void Show(string primary, string? secondary)
    {
        currentPrimary = primary;
        currentSecondary = secondary;
        _spriteVersion = SpriteRegistry.version;
        if (primaryImage != null) primaryImage.sprite = UiKit.FindSprite(primary);
        if (secondaryImage != null)
        {
            var s = secondary == null ? null : SpriteRegistry.Find(secondary);
            secondaryImage.sprite = s;
            secondaryImage.gameObject.SetActive(secondary != null);
        }
        activeThought = true;
        thoughtTimer = 0;
        _exiting = false;
        if (bubble != null)
        {
            if (bubble.activeSelf) bubble.SetActive(false); // restart the entry animation
            bubble.SetActive(true);
        }
        ThoughtShown?.Invoke(primary, secondary);
    }

    /// <summary>Starts the exit animation (its end frees the bubble).</summary>
    public void ClearThought()
    {
        if (_exiting) return;
        _exiting = true;
        if (animator != null && animator.isActiveAndEnabled && animator.HasState("Exit")) animator.SetTrigger("Exit");
        else FinishExit();
    }

    /// <summary>The end of the exit animation.</summary>
    public void FinishExit() => HardClear();

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.deltaTime;
        // A thought shown before its pictures loaded picks them up when they arrive.
        if (activeThought && _spriteVersion != SpriteRegistry.version && currentPrimary != null)
        {
            _spriteVersion = SpriteRegistry.version;
            if (primaryImage != null) primaryImage.sprite ??= UiKit.FindSprite(currentPrimary);
            if (secondaryImage != null && currentSecondary != null) secondaryImage.sprite ??= SpriteRegistry.Find(currentSecondary);
        }
        if (activeThought && !_exiting)
        {
            thoughtTimer += dt;
            if (thoughtTimer >= 6f || (queuePrimaryThought != null && thoughtTimer >= 2f))
            {
                thoughtTimer = 0;
                ClearThought();
            }
        }
        else if (!activeThought && queuePrimaryThought != null)
        {
            // Through the repeat guard like any thought, so the waiting picture is not offered again right after it shows.
            if (DisplayThought(queuePrimaryThought, queueSecondaryThought)) queuePrimaryThought = queueSecondaryThought = null;
        }
        if (lastPrimaryThought != null)
        {
            lastThoughtTimer += dt;
            if (lastThoughtTimer >= 3f)
            {
                lastThoughtTimer = 0;
                lastPrimaryThought = null;
            }
        }
    }
}
