using Orvo_TK.Data;
using Paddock.Engine;

namespace Orvo_TK.UI.Tutorial;

/// <summary>
/// The base of a game's tutorial script (one per scene): whether the tutorial runs, and the level
/// that gates its steps. The steps themselves are <see cref="TutorialObject"/>s in the screens.
/// </summary>
public class TutorialManager : Component
{
    /// <summary>Saved flag (per profile): the tutorial is running.</summary>
    public const string ACTIVE_KEY = "ActiveTutorial";

    // The running flag is read from the saved data once and again only after it was written; the
    // cache belongs to the scene, so a new scene (or test host) reads it afresh.
    private sealed class Status
    {
        public bool activeStatus;
        public bool activeStatusChanged = true;
    }

    private static Status Cache => SceneManager.current.GetOrCreate(() => new Status());

    /// <summary>The cached running flag.</summary>
    public static bool activeStatus
    {
        get => Cache.activeStatus;
        set => Cache.activeStatus = value;
    }

    /// <summary>The cached running flag is stale and is read again on the next use.</summary>
    public static bool activeStatusChanged
    {
        get => Cache.activeStatusChanged;
        set => Cache.activeStatusChanged = value;
    }

    /// <summary>The tutorial is running (stored per profile).</summary>
    public static bool IsTutorialActive
    {
        get
        {
            var c = Cache;
            if (c.activeStatusChanged)
            {
                c.activeStatus = DataController.GetBool(ACTIVE_KEY);
                // Before the saved data is there the answer is only a default: ask again later.
                if (DataController.InitCheck(true)) c.activeStatusChanged = false;
            }
            return c.activeStatus;
        }
        set
        {
            DataController.SetBool(ACTIVE_KEY, value);
            Cache.activeStatusChanged = true;
        }
    }

    /// <summary>The scene's tutorial script, or none.</summary>
    public static TutorialManager? SharedInstance => SceneManager.current.Shared<TutorialManager>();

    /// <summary>The scene's tutorial script as the game's own type, or none when it is another.</summary>
    public static T? SharedInstanceAs<T>() where T : TutorialManager => SharedInstance as T;

    /// <summary>The level that gates steps (<see cref="TutorialObject.requiredLevel"/>); the game's script says what it is.</summary>
    public virtual int Level
    {
        get
        {
            Debug.LogWarning("Tutorial Manager: 'Level' has not been overridden!");
            return 0;
        }
    }
}
