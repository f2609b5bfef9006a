namespace Paddock.Tests.Game;

/// <summary>Tests that touch the scene and the game's globals run one at a time, apart from the others.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
