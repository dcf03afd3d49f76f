using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Veltravor.Game.Tests.Support.WindowTestsFirst", "Veltravor.Game.Tests")]

namespace Veltravor.Game.Tests.Support;

/// <summary>
/// Starts the window tests first: each drives a whole window process on the real clock and they are the longest, so
/// begun early they run beside the headless tests instead of after them.
/// </summary>
public sealed class WindowTestsFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsWindow(c) ? 0 : 1).ThenBy(c => c.UniqueID);

    private static bool IsWindow(ITestCollection c) => c.DisplayName.Contains(".Window.", StringComparison.Ordinal);
}
