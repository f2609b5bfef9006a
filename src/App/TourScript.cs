using System.Collections;
using Paddock.Engine;

namespace Paddock.App;

/// <summary>
/// A few steps of play run in game time for a tour stop (press, wait, press again), so a stop can
/// show the middle of a move; the stop waits until <see cref="finished"/>.
/// </summary>
public sealed class TourScript : Component
{
    /// <summary>The steps.</summary>
    public IEnumerator? steps;
    /// <summary>Every step has run.</summary>
    public bool finished;

    /// <summary>Starts <paramref name="steps"/> on a new object of the current scene.</summary>
    public static void Run(IEnumerator steps) => new GameObject("TourScript").AddComponent<TourScript>(s => s.steps = steps);

    /// <summary>True when no script is running in the current scene.</summary>
    public static bool Done() => SceneManager.FindObjectsOfType<TourScript>().All(s => s.finished);

    /// <inheritdoc />
    protected override void Start() => StartCoroutine(RunAll());

    private IEnumerator RunAll()
    {
        if (steps != null) yield return steps;
        finished = true;
        Destroy(gameObject);
    }
}
