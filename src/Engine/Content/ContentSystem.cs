namespace Paddock.Engine.Content;

/// <summary>How a loaded scene relates to the current one.</summary>
public enum LoadSceneMode
{
    /// <summary>Replaces the current scene.</summary>
    Single,
    /// <summary>Joins the current scene.</summary>
    Additive,
}

/// <summary>A scene whose content is present; activating it hands it to the host's scene loader.</summary>
public sealed class ContentScene
{
    private readonly Action<string, LoadSceneMode>? _activator;

    internal ContentScene(string name, LoadSceneMode mode, Action<string, LoadSceneMode>? activator)
    {
        this.name = name; this.mode = mode; _activator = activator;
    }

    /// <summary>The scene's key.</summary>
    public string name { get; }
    /// <summary>How it was asked to load.</summary>
    public LoadSceneMode mode { get; }
    /// <summary>True once handed to the scene loader.</summary>
    public bool isActivated { get; private set; }

    /// <summary>Starts the scene (once); false when no loader is set or the loader failed.</summary>
    public bool Activate()
    {
        if (isActivated) return true;
        if (_activator is null)
        {
            Debug.LogWarning($"Scene '{name}' is ready but no scene loader is set.");
            return false;
        }
        try { _activator(name, mode); }
        catch (Exception e)
        {
            Debug.LogError($"Scene '{name}' failed to start: {e}");
            return false;
        }
        isActivated = true;
        return true;
    }
}

/// <summary>
/// The engine's downloadable-content system. The remote is a folder of built packages or an
/// HTTP(S) address; files are cached in <see cref="ContentCache"/>. Every operation returns at once
/// and finishes on the main loop (<see cref="MainThread"/>) in a later frame; file and network work
/// runs on background tasks. Atlas pages are reference-counted: asking twice loads once, a page is
/// shared by every holder (the whole atlas or some of its pictures), and freed when the last
/// holding operation is released. All state below is touched on the main loop only.
/// </summary>
public sealed class ContentSystem
{
    // A whole atlas as LoadAtlasAsync hands it out: one shared SpriteAtlas over all its pages.
    private sealed class AtlasEntry(ContentLocation location)
    {
        public readonly ContentLocation Location = location;
        public int Refs;
        public SpriteAtlas? Atlas;
        public bool Loading;
        public List<Action<SpriteAtlas?, string?>> Waiters = [];
        public List<PageEntry> Pages = [];
    }

    // One page of an atlas: decoded once, shared by every holder (whole atlas or some of its
    // pictures), freed with its last holder.
    private sealed class PageEntry(string key, int number)
    {
        public readonly string Key = key;
        public readonly int Number = number;
        public int Refs;
        public bool Loading;
        public Texture? Texture;
        public List<Sprite> Sprites = [];
        public string? Error;
        public List<Action<PageEntry>> Waiters = [];
    }

    // An atlas's index, read once per file version and kept: it is small, and says which page holds which picture.
    private sealed class IndexEntry
    {
        public AtlasIndex? Index;
        public List<Action<AtlasIndex?, string?>>? Waiters = [];
    }

    private readonly IContentSource? _source;
    private readonly string _remoteUrl;
    private readonly ITextureFactory _textures;
    private readonly Dictionary<string, AtlasEntry> _atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Key, int Page), PageEntry> _pages = [];
    private readonly Dictionary<string, IndexEntry> _indexes = new(StringComparer.Ordinal);
    private ContentCatalog? _catalog;

    /// <summary>The system the game uses; set by the host at start.</summary>
    public static ContentSystem? Current { get; set; }

    /// <summary>The default cache folder: "ContentCache" in the data folder.</summary>
    public static string DefaultCacheFolder => DataFolder.File("ContentCache");

    /// <summary>
    /// A content system reading from <paramref name="remoteUrl"/> (folder path, file:// or http(s)://)
    /// and caching in <paramref name="cacheFolder"/> (default <see cref="DefaultCacheFolder"/>).
    /// </summary>
    public ContentSystem(string remoteUrl, ITextureFactory textures, string? cacheFolder = null)
        : this(ContentSources.FromUrl(remoteUrl), remoteUrl, textures, new ContentCache(cacheFolder ?? DefaultCacheFolder)) { }

    /// <summary>A content system with its own source (tests: a source that fails on purpose).</summary>
    public ContentSystem(IContentSource? source, string remoteUrl, ITextureFactory textures, ContentCache cache)
    {
        _source = source;
        _remoteUrl = remoteUrl;
        _textures = textures;
        Cache = cache;
    }

    /// <summary>The cache.</summary>
    public ContentCache Cache { get; }

    /// <summary>The catalog once initialised; none before.</summary>
    public ContentCatalog? Catalog => _catalog;

    /// <summary>What starts a scene when a loaded scene is activated (the host's scene manager).</summary>
    public Action<string, LoadSceneMode>? SceneActivator { get; set; }

    /// <summary>True when the cache folder can be used.</summary>
    public bool IsCacheReady => Cache.IsReady;

    /// <summary>Number of atlases with something loaded or loading (the whole atlas or some of its pages).</summary>
    public int LoadedAtlasCount => _atlases.Keys.Concat(_pages.Keys.Select(p => p.Key)).Distinct(StringComparer.Ordinal).Count();

    /// <summary>Number of atlas pages loaded or loading.</summary>
    public int LoadedPageCount => _pages.Count;

    /// <summary>How many pages of each atlas key were decoded this session (a second request for a loaded page must not add one).</summary>
    public IReadOnlyDictionary<string, int> AtlasLoadCounts => _loadCounts;
    private readonly Dictionary<string, int> _loadCounts = new(StringComparer.Ordinal);

    /// <summary>Deletes every cached file; false when that failed. Loaded atlases stay usable.</summary>
    public bool ClearCache() => Cache.Clear();

    /// <summary>The most a catalog may weigh: a few megabytes list every package many times over.</summary>
    public const long MaxCatalogBytes = 4L << 20;

    /// <summary>
    /// Reads the remote catalog. A remote that cannot be reached, answers something that is not a
    /// catalog, or a catalog that does not meet <paramref name="needs"/> leaves the game on the
    /// last cached catalog (with a warning); only when there is none does initialisation fail.
    /// Files the new catalog no longer lists are removed later, once a download has made every
    /// file the game needs from it present (<see cref="DownloadDependenciesAsync"/>).
    /// </summary>
    public ContentOperation<ContentCatalog> InitializeAsync(CatalogNeeds? needs = null)
    {
        var op = new ContentOperation<ContentCatalog>("Initialize");
        _needs = needs ?? new CatalogNeeds();
        var check = _needs;
        RunInBackground(op, async cancel =>
        {
            if (_source is null)
                throw new ContentSourceException($"Unsupported content address '{_remoteUrl}'.");
            string refusal;
            try
            {
                var bytes = await _source.ReadAllAsync(CatalogReader.FileName, MaxCatalogBytes, cancel).ConfigureAwait(false);
                var catalog = CatalogReader.Parse(bytes);
                var reason = check.Refusal(catalog);
                if (reason is null)
                {
                    try { AtomicFile.WriteAllBytes(Cache.CatalogCopyPath, bytes); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("Could not keep a copy of the content catalog: " + e.Message); }
                    return (catalog, fresh: true);
                }
                refusal = $"Content catalog from '{_source.Address}' refused: {reason}";
            }
            catch (ContentFormatException e) { refusal = $"Content catalog from '{_source.Address}' is unusable: {e.Message}"; }
            catch (Exception e) when (e is not OperationCanceledException || !cancel.IsCancellationRequested)
            {
                refusal = $"Unable to reach content at '{_source.Address}': {e.Message}";
            }
            var cached = TryReadCachedCatalog(check);
            if (cached is null) throw new ContentSourceException(refusal + " (and no earlier catalog is cached).");
            Debug.LogWarning(refusal + "; using the cached catalog.");
            return (catalog: cached, fresh: false);
        }, result =>
        {
            _catalog = result.catalog;
            _pruneFor = result.fresh ? result.catalog : null;
            return result.catalog;
        });
        return op;
    }

    private CatalogNeeds _needs = new();
    // A catalog newly taken from the remote whose stale files are still to be removed.
    private ContentCatalog? _pruneFor;

    /// <summary>The locations found by <paramref name="keys"/> (keys and labels) combined by <paramref name="mode"/>.</summary>
    public ContentOperation<IList<ContentLocation>> LoadResourceLocationsAsync(IEnumerable<string> keys, MergeMode mode, ContentType? type = null)
    {
        var op = new ContentOperation<IList<ContentLocation>>("LoadResourceLocations");
        var keyList = keys.ToList();
        FinishNextFrame(op, () =>
        {
            var catalog = RequireCatalog();
            return catalog.Find(keyList, mode, type);
        });
        return op;
    }

    /// <summary>Bytes still to download for the locations (0 when everything is cached and intact).</summary>
    public ContentOperation<long> GetDownloadSizeAsync(IEnumerable<ContentLocation> locations)
    {
        var op = new ContentOperation<long>("GetDownloadSize");
        var files = ContentCatalog.FilesOf(locations);
        RunInBackground(op, _ => Task.FromResult(files.Sum(Cache.MissingBytes)), size => size);
        return op;
    }

    /// <summary>Bytes still to download for the locations of <paramref name="keys"/> (union).</summary>
    public ContentOperation<long> GetDownloadSizeAsync(IEnumerable<string> keys)
    {
        if (_catalog is null)
        {
            var failed = new ContentOperation<long>("GetDownloadSize");
            FinishNextFrame(failed, () => { RequireCatalog(); return 0L; });
            return failed;
        }
        return GetDownloadSizeAsync(_catalog.Find(keys, MergeMode.Union));
    }

    /// <summary>
    /// Downloads every missing file the locations need. <see cref="ContentOperation.GetDownloadStatus"/>
    /// gives the bytes moved and the total to move; the result is the bytes downloaded.
    /// </summary>
    public ContentOperation<long> DownloadDependenciesAsync(IEnumerable<ContentLocation> locations)
    {
        var op = new ContentOperation<long>("DownloadDependencies");
        var files = ContentCatalog.FilesOf(locations);
        var prune = _pruneFor;
        var needed = prune is null ? [] : ContentCatalog.FilesOf(_needs.LocationsIn(prune));
        RunInBackground(op, async cancel =>
        {
            var missing = files.Select(f => (file: f, bytes: Cache.MissingBytes(f))).Where(x => x.bytes > 0).ToList();
            var total = missing.Sum(x => x.bytes);
            op.SetTotalBytes(total);
            long moved = 0;
            foreach (var (file, _) in missing)
                await Cache.EnsureAsync(file, _source, n => { moved += n; op.AddDownloaded(n); }, cancel).ConfigureAwait(false);
            // Old files go only once the new catalog's files are all here and verified, so an
            // update that breaks off never leaves the game with neither the old content nor the new.
            if (prune != null && needed.All(Cache.IsPresent))
            {
                var stale = Cache.RemoveFilesNotIn(prune.Packages.SelectMany(p => p.Files));
                if (stale > 0) Debug.Log($"Removed {stale} cached content files the catalog no longer lists.");
                return (moved, pruned: true);
            }
            return (moved, pruned: false);
        }, result =>
        {
            op.FillDownloaded();
            if (result.pruned && _pruneFor == prune) _pruneFor = null;
            return result.moved;
        });
        return op;
    }

    /// <summary>Loads one sprite atlas by its key ("ui_2x"), every page. A second request for a loaded atlas shares it.</summary>
    public ContentOperation<SpriteAtlas> LoadAtlasAsync(string key)
    {
        var op = new ContentOperation<SpriteAtlas>("LoadAtlas " + key);
        var location = _catalog?.ByKey(key, ContentType.SpriteAtlas);
        if (location is null)
        {
            FinishNextFrame(op, () => { RequireCatalog(); throw new ContentSourceException($"No sprite atlas with key '{key}'."); });
            return op;
        }
        var entry = Acquire(location);
        op.OnRelease = () => ReleaseRef(entry);
        Await(entry, (atlas, error) =>
        {
            if (atlas is null) op.Fail(error ?? "Atlas failed to load.");
            else op.Succeed(atlas);
        });
        return op;
    }

    /// <summary>
    /// Loads only the pages of atlas <paramref name="key"/> that hold <paramref name="sprites"/>: the
    /// result holds those pages and every picture on them. Pages are shared with every other holder
    /// and freed when the last one is released, so a screen showing one mane keeps one small page of
    /// the manes, not all of them. Fails when a picture is not in the atlas.
    /// </summary>
    public ContentOperation<SpriteAtlas> LoadAtlasPagesAsync(string key, IEnumerable<string> sprites)
    {
        var names = sprites.Distinct(StringComparer.Ordinal).ToList();
        var op = new ContentOperation<SpriteAtlas>($"LoadAtlasPages {key} [{string.Join(", ", names)}]");
        var location = _catalog?.ByKey(key, ContentType.SpriteAtlas);
        if (location is null || names.Count == 0)
        {
            FinishNextFrame(op, () => { RequireCatalog(); throw new ContentSourceException(location is null ? $"No sprite atlas with key '{key}'." : $"No pictures asked of atlas '{key}'."); });
            return op;
        }
        List<PageEntry>? held = null;
        var released = false;
        op.OnRelease = () =>
        {
            released = true;
            if (held != null) foreach (var p in held) ReleasePage(p);
        };
        WithIndex(location, (index, error) =>
        {
            if (index is null) { op.Fail(error ?? "Atlas index failed to load."); return; }
            if (released) { op.Fail("Atlas was released while loading."); return; }
            var pages = new SortedSet<int>();
            foreach (var n in names)
            {
                var entry = index.Sprites.FirstOrDefault(s => s.Name == n);
                if (entry is null) { op.Fail($"No sprite '{n}' in atlas '{key}'."); return; }
                pages.Add(entry.Page);
            }
            held = pages.Select(n => AcquirePage(location, index, n)).ToList();
            AwaitPages(held, failure =>
            {
                if (failure != null)
                {
                    // A failed load lets go of the pages that did load at once, released or not.
                    foreach (var p in held) ReleasePage(p);
                    held = null;
                    op.Fail(failure);
                }
                else if (released) op.Fail("Atlas was released while loading.");
                else op.Succeed(new SpriteAtlas(key, held.Select(p => p.Texture!).ToList(), held.SelectMany(p => p.Sprites)));
            });
        });
        return op;
    }

    /// <summary>Loads every sprite atlas found by <paramref name="keys"/> with <paramref name="mode"/>; fails when none is found or one fails.</summary>
    public ContentOperation<IList<SpriteAtlas>> LoadAtlasesAsync(IEnumerable<string> keys, MergeMode mode)
    {
        var keyList = keys.ToList();
        var op = new ContentOperation<IList<SpriteAtlas>>("LoadAtlases [" + string.Join(", ", keyList) + "]");
        var locations = _catalog?.Find(keyList, mode, ContentType.SpriteAtlas) ?? [];
        if (locations.Count == 0)
        {
            FinishNextFrame(op, () => { RequireCatalog(); throw new ContentSourceException($"No sprite atlases found for [{string.Join(", ", keyList)}]."); });
            return op;
        }
        var entries = locations.Select(Acquire).ToList();
        op.OnRelease = () => { foreach (var e in entries) ReleaseRef(e); };
        var results = new SpriteAtlas?[entries.Count];
        var remaining = entries.Count;
        string? firstError = null;
        for (var i = 0; i < entries.Count; i++)
        {
            var slot = i;
            Await(entries[i], (atlas, error) =>
            {
                results[slot] = atlas;
                if (atlas is null) firstError ??= error ?? "Atlas failed to load.";
                remaining--;
                op.SetProgress(1f - (float)remaining / entries.Count);
                if (remaining > 0) return;
                if (firstError != null)
                {
                    // A failed batch lets go of the atlases that did load at once, released or not.
                    var holding = op.OnRelease;
                    op.OnRelease = null;
                    holding?.Invoke();
                    op.Fail(firstError);
                }
                else op.Succeed(results.Select(a => a!).ToList());
            });
        }
        return op;
    }

    /// <summary>Loads a sound's WAV bytes by key (for <see cref="IAudioBackend.Load"/>).</summary>
    public ContentOperation<byte[]> LoadSoundBytesAsync(string key)
    {
        var op = new ContentOperation<byte[]>("LoadSound " + key);
        var location = _catalog?.ByKey(key, ContentType.Sound);
        if (location is null)
        {
            FinishNextFrame(op, () => { RequireCatalog(); throw new ContentSourceException($"No sound with key '{key}'."); });
            return op;
        }
        RunInBackground(op, cancel => ReadAsync(location, location.File!, cancel), bytes => bytes);
        return op;
    }

    /// <summary>Loads a sound by key and decodes it with <paramref name="audio"/>.</summary>
    public ContentOperation<AudioClip> LoadAudioClipAsync(string key, IAudioBackend audio)
    {
        var op = new ContentOperation<AudioClip>("LoadAudioClip " + key);
        var bytesOp = LoadSoundBytesAsync(key);
        bytesOp.Completed += b =>
        {
            if (b.Status != OperationStatus.Succeeded) { op.Fail(b.OperationException?.Message ?? "Sound failed to load."); return; }
            AudioClip? clip = null;
            try { clip = audio.Load(key, b.Result); }
            catch (Exception e) { op.Fail($"Sound '{key}' does not decode: {e.Message}"); return; }
            if (clip is null) op.Fail($"Sound '{key}' does not decode.");
            else op.Succeed(clip);
        };
        return op;
    }

    /// <summary>
    /// Makes sure the content of scene <paramref name="key"/> is cached (downloading what is missing),
    /// then completes with the scene, activated through <see cref="SceneActivator"/> when asked.
    /// </summary>
    public ContentOperation<ContentScene> LoadSceneAsync(string key, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100)
    {
        _ = priority; // One background queue: priority only orders work on engines that share it.
        var op = new ContentOperation<ContentScene>("LoadScene " + key);
        var location = SceneLocation(key);
        if (location is null)
        {
            FinishNextFrame(op, () => { RequireCatalog(); throw new ContentSourceException($"No scene with key '{key}'."); });
            return op;
        }
        var files = ContentCatalog.FilesOf([location]);
        RunInBackground(op, async cancel =>
        {
            foreach (var f in files) await Cache.EnsureAsync(f, _source, op.AddDownloaded, cancel).ConfigureAwait(false);
            return true;
        }, _ =>
        {
            var scene = new ContentScene(key, mode, SceneActivator);
            if (activateOnLoad && !scene.Activate()) throw new ContentSourceException($"Scene '{key}' could not be started.");
            return scene;
        });
        return op;
    }

    /// <summary>
    /// Makes <paramref name="sceneKey"/> a scene whose content is every package carrying one of
    /// <paramref name="labels"/> (a package name counts as a label). The builder of the scene is code;
    /// this only says what must be cached before it may start.
    /// </summary>
    public void RegisterScene(string sceneKey, params string[] labels) => _scenes[sceneKey] = labels;
    private readonly Dictionary<string, string[]> _scenes = new(StringComparer.Ordinal);

    /// <summary>Scene keys known from the catalog and from <see cref="RegisterScene"/>.</summary>
    public IEnumerable<string> SceneKeys => (_catalog?.SceneKeys ?? []).Concat(_scenes.Keys).Distinct(StringComparer.Ordinal);

    private ContentLocation? SceneLocation(string key)
    {
        if (_catalog is null) return null;
        if (_catalog.ByKey(key, ContentType.Scene) is { } fromCatalog) return fromCatalog;
        if (!_scenes.TryGetValue(key, out var labels)) return null;
        var packages = _catalog.Packages.Where(p => labels.Any(l => p.Name == l || p.Labels.Contains(l, StringComparer.Ordinal))).ToList();
        return packages.Count == 0 ? null : new ContentLocation(key, ContentType.Scene, null, labels, packages);
    }

    /// <summary>Reads one package file by its catalog path ("sounds/sounds.json"), downloading it when missing.</summary>
    public ContentOperation<byte[]> LoadFileBytesAsync(string path)
    {
        var op = new ContentOperation<byte[]>("LoadFile " + path);
        var package = _catalog?.Packages.FirstOrDefault(p => p.Files.Any(f => f.Path == path));
        if (package is null)
        {
            FinishNextFrame(op, () => { RequireCatalog(); throw new ContentSourceException($"No content file '{path}'."); });
            return op;
        }
        var location = new ContentLocation(path, ContentType.Other, path, [], [package]);
        RunInBackground(op, cancel => ReadAsync(location, path, cancel), bytes => bytes);
        return op;
    }

    /// <summary>Releases an operation (same as <see cref="ContentOperation.Release"/>).</summary>
    public static void Release(ContentOperation? operation) => operation?.Release();

    /// <summary>Frees loaded atlas pages nothing holds any more; the number of pages freed.</summary>
    public int UnloadUnusedAssets()
    {
        foreach (var e in _atlases.Values.Where(e => e.Refs <= 0 && !e.Loading).ToList()) Free(e);
        var unused = _pages.Values.Where(p => p.Refs <= 0 && !p.Loading).ToList();
        foreach (var p in unused) FreePage(p);
        return unused.Count;
    }

    private AtlasEntry Acquire(ContentLocation location)
    {
        if (!_atlases.TryGetValue(location.PrimaryKey, out var entry))
        {
            entry = new AtlasEntry(location);
            _atlases[location.PrimaryKey] = entry;
            StartAtlasLoad(entry);
        }
        entry.Refs++;
        return entry;
    }

    private void Await(AtlasEntry entry, Action<SpriteAtlas?, string?> done)
    {
        if (entry.Loading) entry.Waiters.Add(done);
        else
        {
            var atlas = entry.Atlas;
            MainThread.Post(() => done(atlas, atlas is null ? "Atlas was released." : null));
        }
    }

    private void ReleaseRef(AtlasEntry entry)
    {
        entry.Refs--;
        if (entry.Refs <= 0 && !entry.Loading) Free(entry);
    }

    private void Free(AtlasEntry entry)
    {
        if (_atlases.TryGetValue(entry.Location.PrimaryKey, out var current) && current == entry)
            _atlases.Remove(entry.Location.PrimaryKey);
        var pages = entry.Pages;
        entry.Pages = [];
        entry.Atlas = null;
        foreach (var p in pages) ReleasePage(p);
    }

    private void StartAtlasLoad(AtlasEntry entry)
    {
        entry.Loading = true;
        var location = entry.Location;
        WithIndex(location, (index, error) =>
        {
            // Let go before the index arrived: no page is ever read.
            if (index is null || entry.Refs <= 0)
            {
                FinishAtlasLoad(entry, error ?? "Atlas was released while loading.");
                return;
            }
            entry.Pages = Enumerable.Range(0, index.Pages.Count).Select(n => AcquirePage(location, index, n)).ToList();
            AwaitPages(entry.Pages, failure => FinishAtlasLoad(entry, failure));
        });
    }

    private void FinishAtlasLoad(AtlasEntry entry, string? error)
    {
        var key = entry.Location.PrimaryKey;
        entry.Loading = false;
        if (error is null && entry.Refs > 0)
            entry.Atlas = new SpriteAtlas(key, entry.Pages.Select(p => p.Texture!).ToList(), entry.Pages.SelectMany(p => p.Sprites));
        var waiters = entry.Waiters;
        entry.Waiters = [];
        if (entry.Atlas is null)
        {
            // A failed load leaves nothing behind, so the next request tries again.
            Free(entry);
            error ??= "Atlas was released while loading.";
        }
        foreach (var w in waiters) w(entry.Atlas, error);
    }

    /// <summary>Hands <paramref name="done"/> the atlas's index (read once per file version), in a later frame.</summary>
    private void WithIndex(ContentLocation location, Action<AtlasIndex?, string?> done)
    {
        var file = location.Packages.SelectMany(p => p.Files).FirstOrDefault(f => f.Path == location.File);
        var id = location.File + "#" + file?.Sha256;
        if (_indexes.TryGetValue(id, out var known))
        {
            if (known.Waiters != null) known.Waiters.Add(done);
            else
            {
                var index = known.Index;
                MainThread.Post(() => done(index, null));
            }
            return;
        }
        var entry = new IndexEntry();
        entry.Waiters!.Add(done);
        _indexes[id] = entry;
        var key = location.PrimaryKey;
        _ = Task.Run(async () =>
        {
            AtlasIndex? index = null;
            string? error = null;
            try { index = AtlasIndexReader.Parse(await ReadAsync(location, location.File!, CancellationToken.None).ConfigureAwait(false), key); }
            catch (Exception e) { error = Describe(e); }
            MainThread.Post(() =>
            {
                var waiters = entry.Waiters!;
                entry.Waiters = null;
                entry.Index = index;
                // A failed read is not kept: the next request tries again.
                if (index is null) _indexes.Remove(id);
                foreach (var w in waiters) w(index, error);
            });
        });
    }

    private PageEntry AcquirePage(ContentLocation location, AtlasIndex index, int number)
    {
        var id = (location.PrimaryKey, number);
        if (!_pages.TryGetValue(id, out var page))
        {
            page = new PageEntry(location.PrimaryKey, number);
            _pages[id] = page;
            StartPageLoad(page, location, index);
        }
        page.Refs++;
        return page;
    }

    /// <summary>Calls <paramref name="done"/> once every page has loaded (null) or with the first failure.</summary>
    private static void AwaitPages(List<PageEntry> pages, Action<string?> done)
    {
        var remaining = pages.Count;
        string? failure = null;
        foreach (var page in pages)
        {
            void Arrived(PageEntry p)
            {
                if (p.Texture is null) failure ??= p.Error ?? $"Page {p.Number} of atlas '{p.Key}' was released while loading.";
                if (--remaining == 0) done(failure);
            }
            if (page.Loading) page.Waiters.Add(Arrived);
            else MainThread.Post(() => Arrived(page));
        }
    }

    private void ReleasePage(PageEntry page)
    {
        page.Refs--;
        if (page.Refs <= 0 && !page.Loading) FreePage(page);
    }

    private void FreePage(PageEntry page)
    {
        if (_pages.TryGetValue((page.Key, page.Number), out var current) && current == page)
            _pages.Remove((page.Key, page.Number));
        if (page.Texture is not { } texture) return;
        try { _textures.Release(texture); }
        catch (Exception e) { Debug.LogError($"Freeing page {page.Number} of atlas '{page.Key}' failed: {e.Message}"); }
        texture.MarkReleased();
        page.Texture = null;
        page.Sprites = [];
    }

    private void StartPageLoad(PageEntry page, ContentLocation location, AtlasIndex index)
    {
        page.Loading = true;
        var folder = location.File!.Contains('/') ? location.File![..(location.File!.LastIndexOf('/') + 1)] : "";
        _ = Task.Run(async () =>
        {
            byte[]? bytes = null;
            string? error = null;
            try { bytes = await ReadAsync(location, folder + index.Pages[page.Number], CancellationToken.None).ConfigureAwait(false); }
            catch (Exception e) { error = Describe(e); }
            MainThread.Post(() => FinishPageLoad(page, index, bytes, error));
        });
    }

    private void FinishPageLoad(PageEntry page, AtlasIndex index, byte[]? bytes, string? error)
    {
        if (bytes != null && page.Refs > 0)
        {
            try { error = Decode(page, index, bytes); }
            catch (Exception e) { error = $"Atlas '{page.Key}' does not decode: {e.Message}"; }
            _loadCounts[page.Key] = _loadCounts.GetValueOrDefault(page.Key) + 1;
        }
        page.Loading = false;
        page.Error = error;
        var waiters = page.Waiters;
        page.Waiters = [];
        // A failed page leaves nothing behind, so the next request tries again.
        if (page.Texture is null || page.Refs <= 0) FreePage(page);
        foreach (var w in waiters) w(page);
    }

    /// <summary>Decodes one page and makes its sprites; the reason when it cannot be used.</summary>
    private string? Decode(PageEntry page, AtlasIndex index, byte[] png)
    {
        var (key, n) = (page.Key, page.Number);
        var tex = _textures.LoadEncoded(png, $"{key}#{n}");
        if (tex is null) return $"Page '{index.Pages[n]}' of atlas '{key}' does not decode.";
        string? error = null;
        if (index.PageSizes[n] is { } size && (tex.Width != (int)size.w || tex.Height != (int)size.h))
            error = $"Page '{index.Pages[n]}' of atlas '{key}' is {tex.Width}×{tex.Height}, its index says {size.w}×{size.h}.";
        var sprites = new List<Sprite>();
        foreach (var s in index.Sprites)
        {
            if (error != null) break;
            if (s.Page != n) continue;
            if (s.Rect.x < 0 || s.Rect.y < 0 || s.Rect.width <= 0 || s.Rect.height <= 0 || s.Rect.xMax > tex.Width || s.Rect.yMax > tex.Height)
            {
                error = $"Sprite '{s.Name}' of atlas '{key}' lies outside its page.";
                break;
            }
            var sprite = new Sprite(s.Name, tex, s.Rect, s.DesignScale, s.Border);
            if (s.Trim is { } trim) SpriteTrimExtensions.SetTrim(sprite, trim);
            if (s.Pose is { } pose) SpriteTrimExtensions.SetPose(sprite, pose);
            sprites.Add(sprite);
        }
        if (error != null)
        {
            _textures.Release(tex);
            tex.MarkReleased();
            return error;
        }
        page.Texture = tex;
        page.Sprites = sprites;
        return null;
    }

    /// <summary>Reads one file of a location from the cache, downloading it first when it is missing or damaged.</summary>
    private async Task<byte[]> ReadAsync(ContentLocation location, string path, CancellationToken cancel)
    {
        var file = location.Packages.SelectMany(p => p.Files).FirstOrDefault(f => f.Path == path)
            ?? throw new ContentFormatException($"'{path}' of '{location.PrimaryKey}' is not in its packages.");
        var bytes = Cache.TryReadVerified(file);
        if (bytes != null) return bytes;
        await Cache.EnsureAsync(file, _source, _ => { }, cancel).ConfigureAwait(false);
        return Cache.TryReadVerified(file) ?? throw new ContentSourceException($"'{path}' does not match its checksum after download.");
    }

    private ContentCatalog? TryReadCachedCatalog(CatalogNeeds needs)
    {
        ContentCatalog catalog;
        try
        {
            var info = new FileInfo(Cache.CatalogCopyPath);
            if (!info.Exists || info.Length > MaxCatalogBytes) return null;
            catalog = CatalogReader.Parse(File.ReadAllBytes(info.FullName));
        }
        catch (Exception e) when (e is ContentFormatException or IOException or UnauthorizedAccessException) { return null; }
        // A copy kept by an older game may be one this game would refuse from the remote.
        var reason = needs.Refusal(catalog);
        if (reason is null) return catalog;
        Debug.LogWarning("The cached content catalog cannot serve this game either: " + reason + ".");
        return null;
    }

    private ContentCatalog RequireCatalog() =>
        _catalog ?? throw new ContentSourceException("The content system is not initialised.");

    /// <summary>Runs <paramref name="work"/> on a background task and finishes the operation on the main loop with <paramref name="finish"/>.</summary>
    private static void RunInBackground<TWork, T>(ContentOperation<T> op, Func<CancellationToken, Task<TWork>> work, Func<TWork, T> finish)
    {
        _ = Task.Run(async () =>
        {
            TWork value;
            try { value = await work(CancellationToken.None).ConfigureAwait(false); }
            catch (Exception e)
            {
                var message = Describe(e);
                MainThread.Post(() => op.Fail(message));
                return;
            }
            MainThread.Post(() =>
            {
                T result;
                try { result = finish(value); }
                catch (Exception e) { op.Fail(Describe(e)); return; }
                op.Succeed(result);
            });
        });
    }

    /// <summary>Finishes an operation whose work is quick in the next frame, keeping every completion asynchronous.</summary>
    private static void FinishNextFrame<T>(ContentOperation<T> op, Func<T> work)
    {
        MainThread.Post(() =>
        {
            T result;
            try { result = work(); }
            catch (Exception e) { op.Fail(Describe(e)); return; }
            op.Succeed(result);
        });
    }

    private static string Describe(Exception e) => e switch
    {
        ContentSourceException or ContentFormatException => e.Message,
        AggregateException { InnerException: { } inner } => Describe(inner),
        _ => $"{e.GetType().Name}: {e.Message}",
    };
}
