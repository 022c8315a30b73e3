/*
 * Checks how threads are grouped by name and that a snapshot lists the live ones by group. A
 * trailing dash and number is dropped, so "llvmpipe-12" becomes "llvmpipe", while "gl-" has no
 * number and stays whole.
 */
using Tengu.Desktop.Host;

namespace Tengu.Game.Tests.Desktop;

public class ThreadTimesTests
{
    [Theory]
    [InlineData("llvmpipe-0", "llvmpipe")]
    [InlineData("llvmpipe-12", "llvmpipe")]
    [InlineData(".NET TP Worker", ".NET TP Worker")]
    [InlineData("music BGM00.ogg", "music BGM00.ogg")]
    [InlineData("dotnet:disk$0", "dotnet:disk$0")]
    [InlineData("gl-", "gl-")]
    public void Numbered_threads_of_one_pool_are_one_kind(string name, string kind) => Assert.Equal(kind, ThreadTimes.Kind(name));

    [Fact]
    public void The_main_thread_is_found_and_a_busy_thread_is_counted()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = ThreadTimes.Now();
        using var running = new ManualResetEventSlim();
        var busy = new Thread(() => { running.Set(); var until = DateTime.UtcNow.AddMilliseconds(150); while (DateTime.UtcNow < until) { } }) { Name = "busy-1" };
        busy.Start();
        // Without this wait the snapshot could be taken before the thread has started; once
        // signalled, it spins for about 150 ms.
        running.Wait();
        var during = ThreadTimes.Now();
        busy.Join(1000);
        Assert.Contains(before.Values, t => t.Kind == ThreadTimes.Main);
        Assert.Contains(during.Values, t => t.Kind == "busy");
    }
}
