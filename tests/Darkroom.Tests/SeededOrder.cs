using Xunit.Abstractions;
using Xunit.Sdk;

namespace Darkroom.Tests;

/// <summary>
/// Orders test classes and the cases within each class by name, or, when DARKROOM_TEST_ORDER_SEED
/// holds a number, in an order shuffled from that seed. Two runs with different seeds start the
/// classes in different orders; both passing shows that no test relies on another's leftovers.
/// </summary>
public sealed class SeededOrder : ITestCollectionOrderer, ITestCaseOrderer
{
    public const string SeedVariable = "DARKROOM_TEST_ORDER_SEED";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        Order(testCollections, static c => c.DisplayName);

    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases)
        where TTestCase : ITestCase =>
        Order(testCases, static c => c.UniqueID);

    private static List<T> Order<T>(IEnumerable<T> items, Func<T, string> key)
    {
        var list = items.OrderBy(key, StringComparer.Ordinal).ToList();
        if (!int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), out int seed))
        {
            return list;
        }
        var random = new Random(seed);
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
