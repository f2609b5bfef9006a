using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.FileProviders;
using Microsoft.Net.Http.Headers;

namespace Paddock.ScriptServer;

/// <summary>
/// The game's content packages under /content. Paths go through a physical file provider rooted at
/// the content folder, which refuses "..", absolute paths and anything outside the root; answers
/// carry a validator so an interrupted download resumes with a Range request.
/// </summary>
public sealed class ContentFiles : IDisposable
{
    private readonly PhysicalFileProvider? _files;
    private readonly FileExtensionContentTypeProvider _types = new();

    /// <summary>Serves <paramref name="root"/>; null serves nothing.</summary>
    public ContentFiles(string? root)
    {
        if (root is not null && Directory.Exists(root)) _files = new PhysicalFileProvider(root);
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
        if (_files is null || string.IsNullOrEmpty(path) || path.Contains('\\', StringComparison.Ordinal) || path.Contains('\0', StringComparison.Ordinal)
            || path.Split('/').Any(seg => seg is "" or "." or ".."))
            return Results.NotFound();
        var info = _files.GetFileInfo(path);
        if (!info.Exists || info.IsDirectory || info.PhysicalPath is null) return Results.NotFound();
        if (!_types.TryGetContentType(path, out var type)) type = "application/octet-stream";
        var tag = new EntityTagHeaderValue($"\"{info.Length:x}-{info.LastModified.ToUnixTimeSeconds():x}\"");
        return Results.File(info.PhysicalPath, type, lastModified: info.LastModified, entityTag: tag, enableRangeProcessing: true);
    }

    /// <inheritdoc />
    public void Dispose() => _files?.Dispose();
}
