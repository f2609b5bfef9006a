using Paddock.Fuzzing.Targets;

namespace Paddock.Fuzzing;

/// <summary>Every loader the game takes outside data with, as fuzz targets.</summary>
public static class FuzzTargetList
{
    /// <summary>A new instance of every target (dispose those that are <see cref="IDisposable"/>).</summary>
    public static List<IFuzzTarget> Create() =>
    [
        new EnvelopeTarget(),
        new KvpTarget(),
        new InventoryTarget(),
        new PreferencesTarget(),
        new TransferTarget(),
        new CatalogTarget(),
        new AtlasIndexTarget(),
        new SoundIndexTarget(),
        new RichTextTarget(),
        new DefinitionsTarget(),
        new FormBodyTarget(),
    ];
}
