using Xunit.Abstractions;
using Xunit.Sdk;

namespace Courtside.Tests.Shared;

/// <summary>
/// Marks a test class that takes many times longer than the others (a whole-game soak, a window test that waits on
/// real seconds): it is started before the rest, so the others fill the time beside it instead of queueing ahead of it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunsLongAttribute : Attribute
{
}

/// <summary>
/// Starts the collections of <see cref="RunsLongAttribute"/> classes first, then the rest in the runner's own order.
/// The order decides only when a class starts, never what it runs with: classes share nothing.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public const string TypeName = "Courtside.Tests.Shared.LongestFirst";

    private const string DefaultPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        List<ITestCollection> all = testCollections.ToList();
        return all.Where(RunsLong).Concat(all.Where(c => !RunsLong(c)));
    }

    private static bool RunsLong(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(DefaultPrefix, StringComparison.Ordinal))
        {
            return false;
        }
        string name = collection.DisplayName[DefaultPrefix.Length..];
        int space = name.IndexOf(' ', StringComparison.Ordinal);
        ITypeInfo? type = collection.TestAssembly.Assembly.GetType(space < 0 ? name : name[..space]);
        return type is not null && type.GetCustomAttributes(typeof(RunsLongAttribute)).Any();
    }
}
