using Paddock.Engine;

namespace Paddock.Game.Training;

/// <summary>The load of one mini-game layout: done once its loader answers, valid while it holds a layout.</summary>
public sealed class TrainingLayoutLoad(string name)
{
    /// <summary>The layout's name.</summary>
    public readonly string name = name;
    /// <summary>The loaded layout (none when it could not be made).</summary>
    public Prefab? layout;
    /// <summary>The loader has answered.</summary>
    public bool isDone;

    private bool _released;

    /// <summary>Answered with a layout and not released.</summary>
    public bool isValid => isDone && layout != null && !_released;

    /// <summary>Lets the layout go.</summary>
    public void Release()
    {
        _released = true;
        layout = null;
    }
}
