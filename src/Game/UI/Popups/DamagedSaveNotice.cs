using Orvo_TK.Data;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Orvo_TK.UI.PopupManagerSystem;
using Paddock.Engine;

namespace Paddock.Game.UI.Popups;

/// <summary>
/// When the main scene starts after a saved file could not be read (nor its backup) and the game
/// started anew, tells the player once where the unreadable file was kept.
/// </summary>
public sealed class DamagedSaveNotice : Component
{
    /// <summary>The start of the text about the key-value save; the kept file's path follows.</summary>
    public const string StableText = "Your saved stable could not be read. It was kept in";

    /// <summary>The start of the text about the inventories; the kept file's path follows.</summary>
    public const string InventoryText = "Your saved inventory could not be read. It was kept in";

    /// <summary>Longest line of a path in the popup: the text shrinks to fit its longest line.</summary>
    public const int PathLineLength = 44;

    /// <summary>Title of both popups.</summary>
    public const string Title = "Save Damaged";

    /// <summary>The store to ask.</summary>
    public DataKVP? kvp;

    /// <summary>The inventories to ask.</summary>
    public InventoryData? inventories;

    /// <inheritdoc />
    protected override void Start()
    {
        if (kvp?.damagedOnLoad is { StartedAnew: true } stable)
        {
            Show(StableText + "\n" + WrapPath(stable.KeptPath));
            // Told once: a later scene of the same run must not tell again.
            kvp.damagedOnLoad = null;
        }
        if (inventories?.damagedOnLoad is { StartedAnew: true } items)
        {
            Show(InventoryText + "\n" + WrapPath(items.KeptPath));
            inventories.damagedOnLoad = null;
        }
    }

    /// <summary>
    /// The path in lines of at most <see cref="PathLineLength"/> characters, broken after folder
    /// separators (a single longer name keeps a line of its own).
    /// </summary>
    public static string WrapPath(string path)
    {
        var lines = new List<string>();
        var line = "";
        var start = 0;
        for (var i = 0; i <= path.Length; i++)
        {
            if (i < path.Length && path[i] != Path.DirectorySeparatorChar && path[i] != Path.AltDirectorySeparatorChar) continue;
            var part = path[start..Math.Min(i + 1, path.Length)];
            start = i + 1;
            if (line.Length > 0 && line.Length + part.Length > PathLineLength)
            {
                lines.Add(line);
                line = "";
            }
            line += part;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }

    private static void Show(string text) =>
        PopupRequest.Display(PopupTemplateName.SimpleTitle, PopupButtonDef.OkOnly(look: ButtonThemes.Positive_TL), [Title, text]);
}
