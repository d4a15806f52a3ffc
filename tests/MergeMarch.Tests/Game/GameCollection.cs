namespace MergeMarch.Tests.Game;

/// <summary>The game keeps static state; tests that boot it or call its data holder run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
