using System.Reflection;
using Xunit.Abstractions;

namespace Haybarrow.Desktop.Tests;

/// <summary>
/// About how many seconds of wall time a test class's tests take one after another on a quiet
/// machine. The classes side by side end no sooner than the longest of them, so the run starts
/// the long ones first (see <see cref="LongestFirst"/>) and the short ones fill in around them.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RunsForAttribute(double seconds) : Attribute
{
    public double Seconds { get; } = seconds;
}

/// <summary>Orders the test classes' collections by <see cref="RunsForAttribute"/>, longest first.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    public const string TypeName = "Haybarrow.Desktop.Tests.LongestFirst";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderByDescending(Seconds).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static double Seconds(ITestCollection collection)
    {
        // A class's own collection is named after it; a shared one runs its classes one after another.
        const string prefix = "Test collection for ";
        if (!collection.DisplayName.StartsWith(prefix, StringComparison.Ordinal)) return 0;
        var type = typeof(LongestFirst).Assembly.GetType(collection.DisplayName[prefix.Length..]);
        return type?.GetCustomAttribute<RunsForAttribute>()?.Seconds ?? 0;
    }
}
