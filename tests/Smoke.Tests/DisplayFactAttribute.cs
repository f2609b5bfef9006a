namespace Paddock.Tests.Smoke;

/// <summary>A fact that needs a real display; skipped (not failed) where DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: run under xvfb-run.";
    }
}
