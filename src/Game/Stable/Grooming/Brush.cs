using Paddock.Engine;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable.Grooming;

/// <summary>Dirt falling from the brush: a dirtier horse sheds more.</summary>
public sealed class Brush : Component
{
    public ParticleEmitter? dirtParticles;
    /// <summary>Seconds to the next update of the shedding chance.</summary>
    public float delay;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        delay = 0;
        dirtParticles?.Play();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        delay -= Time.deltaTime;
        if (delay > 0) return;
        delay = 1f;
        var h = HorseDataController.SharedInstance.CurrentHorse;
        if (dirtParticles != null && h != null) dirtParticles.burstProbability = h.HygieneHorse.Amount / 100f;
    }
}
