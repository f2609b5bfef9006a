namespace Paddock.Fuzzing;

/// <summary>A temp folder a file-reading target writes its input into; emptied before every run.</summary>
public sealed class FuzzSandbox : IDisposable
{
    /// <summary>A fresh folder.</summary>
    public FuzzSandbox(string name) => Folder = Directory.CreateTempSubdirectory("fuzz-" + name + "-").FullName;

    /// <summary>The folder.</summary>
    public string Folder { get; }

    /// <summary>Deletes what the last run left and writes <paramref name="bytes"/> as <paramref name="file"/>; its path.</summary>
    public string Put(string file, byte[] bytes)
    {
        foreach (var f in Directory.EnumerateFiles(Folder)) File.Delete(f);
        var path = Path.Combine(Folder, file);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>True when the folder holds a file whose name starts with <paramref name="prefix"/>.</summary>
    public bool Has(string prefix) => Directory.EnumerateFiles(Folder, prefix + "*").Any();

    /// <inheritdoc />
    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
