namespace Paddock.Tests.Game;

/// <summary>Tests that touch the scene and the engine's globals run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
