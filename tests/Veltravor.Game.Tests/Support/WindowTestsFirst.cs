using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Veltravor.Game.Tests.Support.WindowTestsFirst", "Veltravor.Game.Tests")]

namespace Veltravor.Game.Tests.Support;

/// <summary>
/// Starts the window tests first: they run one at a time and take the longest in all, so begun early they run
/// beside the headless tests instead of after them.
/// </summary>
public sealed class WindowTestsFirst : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => c.DisplayName == Window.WindowCollection.Name ? 0 : 1).ThenBy(c => c.UniqueID);
}
