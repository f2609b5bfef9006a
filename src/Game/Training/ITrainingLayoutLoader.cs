namespace Paddock.Game.Training;

/// <summary>Loads mini-game layouts by name; the answer always comes later, never within the call.</summary>
public interface ITrainingLayoutLoader
{
    /// <summary>Starts loading <paramref name="name"/>; <paramref name="done"/> runs on the main loop with the handle.</summary>
    TrainingLayoutLoad Load(string name, Action<TrainingLayoutLoad> done);
}
