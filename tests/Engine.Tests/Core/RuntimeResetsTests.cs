/*
 * Checks that callbacks registered with RuntimeResets run when a runtime opens while no other is
 * open, and again when the last open one closes. The registry and its count of open runtimes
 * belong to the process, so the class sits in a collection that does not run in parallel, and the
 * first test needs the count to be zero when it starts.
 */
namespace KestrelCity.Engine.Tests.Core;

// Resets act on the whole process, so these tests run when no other test holds a runtime open.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RuntimeResetsCollection
{
    public const string Name = "RuntimeResets";
}

[Collection(RuntimeResetsCollection.Name)]
public sealed class RuntimeResetsTests
{
    private static int resets;

    [Fact]
    public void Run_wide_state_is_reset_when_a_runtime_opens_alone_and_when_the_last_one_closes()
    {
        Assert.Equal(0, RuntimeResets.OpenRuntimes);
        RuntimeResets.Register("reset counter", static () => resets++);
        resets = 0;
        var first = new Runtime();
        Assert.Equal(1, resets);
        var beside = new Runtime();
        beside.Dispose();
        Assert.Equal(1, resets);
        first.Dispose();
        Assert.Equal(2, resets);
        // A second Dispose of the same runtime must neither run the resets again nor take the open
        // count below zero.
        first.Dispose();
        Assert.Equal(2, resets);
        Assert.Equal(0, RuntimeResets.OpenRuntimes);
    }

    [Fact]
    public void A_reset_that_fails_is_logged_and_the_later_ones_still_run()
    {
        var errors = new List<string>();
        void OnLine(string level, string message)
        {
            if (level == "error") errors.Add(message);
        }
        int later = 0;
        RuntimeResets.Register("broken part", static () => throw new InvalidOperationException("no such part"));
        RuntimeResets.Register("later part", () => later++);
        Log.LineWritten += OnLine;
        try
        {
            new Runtime().Dispose();
        }
        finally
        {
            Log.LineWritten -= OnLine;
            // Registering the same owner again replaces its reset.
            RuntimeResets.Register("broken part", static () => { });
            RuntimeResets.Register("later part", static () => { });
        }
        // One runtime opened alone and closed makes two rounds of resets, so the counter and the
        // error list both reach 2.
        Assert.Equal(2, later);
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("resetting broken part for a new run failed: no such part", e));
    }
}
