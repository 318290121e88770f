using Playroom.Engine.Net;

namespace Playroom.Engine.Tests.Net;

/// <summary>Stands in for the frame loop: pumps downloads until a request is done, with a safety deadline.</summary>
internal static class Pumping
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(15);

    public static void UntilDone(Downloads downloads, DownloadRequest request)
    {
        var end = DateTime.UtcNow + Deadline;
        while (!request.IsDone)
        {
            Assert.True(DateTime.UtcNow < end, "download of " + request.Url + " never finished");
            Thread.Sleep(5);
            downloads.Pump();
        }
    }

    /// <summary>Waits without pumping until the background work has queued <paramref name="count"/> results.</summary>
    public static void UntilQueued(Downloads downloads, int count)
    {
        var end = DateTime.UtcNow + Deadline;
        while (downloads.WaitingResults < count)
        {
            Assert.True(DateTime.UtcNow < end, "results never arrived");
            Thread.Sleep(5);
        }
    }
}
