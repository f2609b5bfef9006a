using Paddock.Game.UI.Hud;

namespace Paddock.Game.Stable.Grooming;

/// <summary>What <see cref="GroomingBuilder.Create"/> made.</summary>
public sealed record GroomingTools(BrushHorse Brush, SweepStable Broom, VitalBar HorseBar, VitalBar StallBar);
