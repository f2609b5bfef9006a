namespace Paddock.Game.Horse;

/// <summary>A horse's sex, stored as an integer.</summary>
public enum Gender
{
    /// <summary>Not known.</summary>
    Unknown = 0,
    Male = 1,
    Female = 2,
}

/// <summary>Selector of one vital.</summary>
public enum Vitals
{
    /// <summary>None.</summary>
    Undefined = 0,
    Health = 1,
    Energy = 2,
    /// <summary>Satiety (high is full).</summary>
    Hunger = 3,
    /// <summary>Stress (high is bad).</summary>
    Stress = 4,
    /// <summary>Dirt on the horse.</summary>
    HygieneHorse = 5,
    /// <summary>Dirt in the stall.</summary>
    HygieneStable = 6,
    /// <summary>Trust in the player.</summary>
    Trust = 7,
}

/// <summary>One 0–100 gauge with the direction and speed its bar shows.</summary>
public sealed class Vital
{
    /// <summary>How fast a gauge is moving.</summary>
    public enum Speed
    {
        /// <summary>Still.</summary>
        None = 0,
        Slow = 1,
        Medium = 2,
        Fast = 3,
    }

    /// <summary>The level, 0 to 100.</summary>
    public float _value = 100f;

    /// <summary>How fast the gauge currently moves.</summary>
    public Speed speed = Speed.None;

    /// <summary>True while the gauge rises.</summary>
    public bool up = true;

    /// <summary>A full gauge.</summary>
    public Vital() { }

    /// <summary>A gauge at <paramref name="amount"/> (clamped).</summary>
    public Vital(float amount) => Amount = amount;

    /// <summary>The level; writing clamps to 0–100 (a NaN reads as 0).</summary>
    public float Amount
    {
        get => _value;
        set
        {
            _value = value;
            if (_value > 100f) _value = 100f;
            else if (_value < 0f || float.IsNaN(_value)) _value = 0f;
        }
    }

    /// <summary>The level rounded, halves to even.</summary>
    public int IntAmount => (int)MathF.Round(_value, MidpointRounding.ToEven);
}
