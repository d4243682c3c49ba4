namespace Zorblets.TestSupport;

/// <summary>
/// Tests that touch class-wide state run one at a time in this collection (<c>[Collection("Statics")]</c>).
/// This one file is compiled into every test assembly, since xunit looks for the definition there.
/// </summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
