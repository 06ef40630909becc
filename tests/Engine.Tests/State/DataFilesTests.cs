/*
 * Checks that data files are replaced whole and that background jobs report their end on the main
 * thread. Each test gets its own launched game, whose data directory takes the files and whose
 * frames let finished jobs complete.
 */
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.State;

public class DataFilesTests : IDisposable
{
    private readonly TestGame game = new TestGame(() => { }).Launched();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_behind()
    {
        var path = DataFiles.PathOf("list.json");
        // The first content is the longer one, so bytes left over from it would show in the second
        // read.
        DataFiles.WriteAllBytes(path, "first, and longer"u8.ToArray());
        DataFiles.WriteAllBytes(path, "second"u8.ToArray());

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(new[] { "list.json", "log.txt" }, Directory.GetFiles(game.DataDirectory).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_background_write_is_on_disk_when_its_job_ends_on_the_main_thread()
    {
        var path = DataFiles.PathOf("icon.png");
        var job = DataFiles.WriteAllBytesInBackground(path, [1, 2, 3]);
        int endedOn = -1;
        job.Completed += _ => endedOn = Environment.CurrentManagedThreadId;
        // The job ends only while frames run, so the loop drives them; the deadline keeps a stuck
        // job from hanging the test.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!job.IsDone && DateTime.UtcNow < deadline)
        {
            game.Frame();
            Thread.Sleep(1);
        }

        Assert.True(job.Succeeded);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(Environment.CurrentManagedThreadId, endedOn);
    }

    [Fact]
    public void A_background_job_that_throws_ends_with_its_error_instead()
    {
        var job = MainThread.RunInBackground<int>(() => throw new IOException("disk full"));
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!job.IsDone && DateTime.UtcNow < deadline)
        {
            game.Frame();
            Thread.Sleep(1);
        }

        Assert.True(job.IsDone);
        Assert.False(job.Succeeded);
        Assert.Equal("disk full", job.Error);
        // The exception is handed over in job.Error and is not also reported as an error of the
        // game.
        Assert.Empty(game.Errors);
    }
}
