using Paddock.Engine;

namespace Paddock.Game.Training;

/// <summary>
/// Makes the layouts of the training content: a layout is built from its definition on the frame
/// after it is asked for. A name the content does not know loads as invalid.
/// </summary>
public sealed class TrainingLayoutLoader(TrainingLayouts content) : ITrainingLayoutLoader
{
    /// <summary>The content the layouts come from.</summary>
    public TrainingLayouts Content { get; } = content;

    /// <inheritdoc />
    public TrainingLayoutLoad Load(string name, Action<TrainingLayoutLoad> done)
    {
        var handle = new TrainingLayoutLoad(name);
        MainThread.Post(() =>
        {
            if (Content.layouts.TryGetValue(name, out var def)) handle.layout = TrainingGameBuilder.Build(name, def);
            else Debug.LogWarning("Unknown training game '" + name + "'");
            handle.isDone = true;
            done(handle);
        });
        return handle;
    }
}
