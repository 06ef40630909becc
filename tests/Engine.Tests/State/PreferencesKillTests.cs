/*
 * Starts a separate process that keeps saving preferences, kills it at a random moment, and checks
 * the file it leaves, 50 times over in the same folder. RunAndKill returns the last frame number
 * the writer printed, and the test then opens a store and compares. The number carried from one
 * kill to the next must never go down, so a save lost in any round shows.
 */
using System.Diagnostics;
using Haybarrow.Engine.State;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.State;

public class PreferencesKillTests
{
    private const int Kills = 50;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_loadable_file_with_every_finished_frame()
    {
        using var folder = new TempFolder();
        var dir = folder.Path;
        var random = new Random(20240611);
        int confirmed = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            // Most kills land while the writer is busy writing; a few already during its start-up.
            bool waitForWrites = kill % 5 != 0;
            int lastPrinted = RunAndKill(dir, waitForWrites, TimeSpan.FromMilliseconds(random.Next(0, 40)));
            // A writer killed during its start-up prints nothing and gives 0, so the higher number
            // from earlier rounds stays in force.
            confirmed = Math.Max(confirmed, lastPrinted);

            using var log = new ErrorLog();
            var store = new PreferencesStore(dir, log.Log);

            Assert.Empty(log.Errors);
            int counter = store.GetInt("Counter");
            // The file may be ahead of the printed number, as the kill can fall between the save
            // and the print, but it may not be behind.
            Assert.True(counter >= confirmed, $"kill {kill}: {counter} on disk, but frame {confirmed} had ended");
            // One generation, whole: every key of the file comes from the same frame.
            for (int i = 0; i < PrefsWriterProgram.IntKeys; i++) Assert.Equal(counter, store.GetInt(PrefsWriterProgram.IntKey(i)));
            for (int i = 0; i < PrefsWriterProgram.FloatKeys; i++)
                Assert.Equal(counter == 0 ? 0f : counter + 0.5f, store.GetFloat(PrefsWriterProgram.FloatKey(i)));
            // What was read from disk is now the least the next round must find.
            confirmed = counter;
        }
        Assert.True(confirmed > Kills, $"the writer only got to {confirmed}");
    }

    /// <summary>Starts a writer, kills it with SIGKILL after the delay; returns the last value it printed.</summary>
    private static int RunAndKill(string dir, bool waitForWrites, TimeSpan delay)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true };
        psi.ArgumentList.Add("exec");
        // The child runs this same test assembly, and the "prefs-writer" argument selects the
        // writer.
        psi.ArgumentList.Add(typeof(PrefsWriterProgram).Assembly.Location);
        psi.ArgumentList.Add("prefs-writer");
        psi.ArgumentList.Add(dir);
        int last = 0;
        using var firstLine = new ManualResetEventSlim();
        using var writer = new Process { StartInfo = psi };
        writer.OutputDataReceived += (_, e) =>
        {
            // This runs on another thread, hence the Volatile access. Taking the maximum keeps a
            // number cut short by the kill, such as 12 for 123, from lowering the result.
            if (int.TryParse(e.Data, out int n)) Volatile.Write(ref last, Math.Max(Volatile.Read(ref last), n));
            firstLine.Set();
        };
        writer.Start();
        writer.BeginOutputReadLine();
        if (waitForWrites) Assert.True(firstLine.Wait(TimeSpan.FromSeconds(30)), "the writer never finished a frame");
        Thread.Sleep(delay);
        writer.Kill(); // SIGKILL: no handler, no flush, no finally
        // Without a timeout this also waits until the redirected output has been read to its end,
        // so last is final.
        writer.WaitForExit();
        return Volatile.Read(ref last);
    }

    /// <summary>
    /// Prefers the running dotnet, then a non-empty DOTNET_HOST_PATH, and at last leaves "dotnet"
    /// to be found on the search path.
    /// </summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
