using Paddock.Engine;

namespace Orvo_TK.Data;

/// <summary>
/// What the saves of a data file must respect after loading found it unreadable: the damaged file
/// must not become the backup of the next save, and while no copy of it could be kept, every
/// write first tries again to keep one and fails rather than replace it. "KVP.data" and
/// "Inventory.data" each hold one.
/// </summary>
internal sealed class SaveGuard(string damagedSuffix)
{
    /// <summary>The next successful save writes no backup.</summary>
    public bool SkipBackupOnce;

    /// <summary>The unreadable file that could not be kept yet, or null.</summary>
    public string? UnkeptDamagedFile;

    /// <summary>The last write failed.</summary>
    public bool Failing { get; private set; }

    /// <summary>
    /// Hands one save to <paramref name="writer"/>; <paramref name="completed"/> hears the result
    /// after the guard has noted it, and whether it changed <see cref="Failing"/> (a full disk
    /// fails every retry: the log says so once, and once more when saving works again).
    /// </summary>
    public void Submit(SaveWriter writer, string path, string backupPath, Func<byte[]> content, Action<SaveResult, bool> completed)
    {
        var skipBackup = SkipBackupOnce;
        var unkept = UnkeptDamagedFile;
        writer.Submit(new SaveJob(path, content, skipBackup ? null : backupPath, result =>
        {
            if (result.IsSuperseded) return;
            if (result.Succeeded)
            {
                if (skipBackup) SkipBackupOnce = false;
                if (unkept != null && UnkeptDamagedFile == unkept) UnkeptDamagedFile = null;
            }
            var changed = Failing == result.Succeeded;
            Failing = !result.Succeeded;
            completed(result, changed);
        })
        {
            BeforeWrite = unkept == null ? null : () => DamagedSave.KeepCopy(unkept, damagedSuffix),
        });
    }
}
