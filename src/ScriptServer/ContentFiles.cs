using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Net.Http.Headers;

namespace Paddock.ScriptServer;

/// <summary>
/// The game's content packages under /content. A request names a file by plain segments (no
/// "..", no dot files, no characters a file name cannot hold); every symbolic link on its way,
/// the file's own or a folder's, is followed to where it really points, and only a file whose
/// real path lies inside the content folder's real path is served. Links within the folder (a
/// "current" link to a release folder, say) keep working. Answers carry a validator so an
/// interrupted download resumes with a Range request.
/// </summary>
public sealed class ContentFiles
{
    private readonly string? _root;
    private readonly FileExtensionContentTypeProvider _types = new();
    private static readonly char[] BadNameChars = Path.GetInvalidFileNameChars().Append('\\').Distinct().ToArray();
    private static readonly StringComparison PathComparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Serves <paramref name="root"/>; null (or a folder that does not exist) serves nothing.</summary>
    public ContentFiles(string? root)
    {
        if (root is not null && Directory.Exists(root)) _root = RealPath(Path.GetFullPath(root));
        _types.Mappings[".json"] = "application/json";
        _types.Mappings[".hash"] = "text/plain";
        _types.Mappings[".bundle"] = "application/octet-stream";
        _types.Mappings[".pack"] = "application/octet-stream";
    }

    /// <summary>Maps GET and HEAD of /content/{path}.</summary>
    public static void Map(IEndpointRouteBuilder app) =>
        app.MapMethods("/content/{**path}", ["GET", "HEAD"], (ContentFiles files, string? path) => files.Serve(path));

    private IResult Serve(string? path)
    {
        if (_root is null || string.IsNullOrEmpty(path)) return Results.NotFound();
        var segments = path.Split('/');
        if (segments.Any(seg => seg.Length == 0 || seg[0] == '.' || seg.IndexOfAny(BadNameChars) >= 0)) return Results.NotFound();
        var real = RealPath(Path.Combine([_root, .. segments]));
        if (real is null || !IsInside(real, _root)) return Results.NotFound();
        var info = new FileInfo(real);
        if (!info.Exists) return Results.NotFound();
        if (!_types.TryGetContentType(real, out var type)) type = "application/octet-stream";
        var modified = new DateTimeOffset(info.LastWriteTimeUtc, TimeSpan.Zero);
        var tag = new EntityTagHeaderValue($"\"{info.Length:x}-{modified.ToUnixTimeSeconds():x}\"");
        return Results.File(real, type, lastModified: modified, entityTag: tag, enableRangeProcessing: true);
    }

    private static bool IsInside(string path, string root)
    {
        var relative = Path.GetRelativePath(root, path);
        return relative != "." && !Path.IsPathRooted(relative)
            && relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, PathComparison);
    }

    /// <summary>
    /// <paramref name="fullPath"/> with every symbolic link (or junction) on the way replaced by
    /// its target, component by component as realpath(3) does; null when a component does not
    /// exist or the links go round in circles.
    /// </summary>
    public static string? RealPath(string fullPath)
    {
        var start = Path.GetPathRoot(fullPath);
        if (string.IsNullOrEmpty(start)) return null;
        var current = start;
        var pending = new Stack<string>();
        Push(pending, fullPath[start.Length..]);
        var hops = 0;
        while (pending.TryPop(out var segment))
        {
            if (segment == ".") continue;
            if (segment == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            string? target;
            // A folder the service may not look into serves nothing, like a missing one.
            try { target = info.LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (target is null)
            {
                if (!info.Exists) return null;
                current = next;
                continue;
            }
            if (++hops > 40) return null;
            // A relative target counts from the folder holding the link; what is left of the
            // path follows after the target.
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                target = target[current.Length..];
            }
            Push(pending, target);
        }
        return current;
    }

    private static void Push(Stack<string> pending, string path)
    {
        var parts = path.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (var i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }
}
