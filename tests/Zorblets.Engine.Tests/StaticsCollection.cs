namespace Zorblets.Engine.Tests;

/// <summary>Tests that touch class-wide state run one at a time in this collection.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection { }
