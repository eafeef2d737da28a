namespace Torvelle.Engine.Tests;

public class NetworkReachabilityTests
{
    [Fact]
    public void The_system_is_asked_on_a_worker_at_most_once_a_second_and_its_last_answer_given_meanwhile()
    {
        using var host = new HeadlessHost();
        var asked = 0;
        var online = false;
        var main = Environment.CurrentManagedThreadId;
        var askedOnMain = 0;
        NetworkReachability.UseSystem(() =>
        {
            if (Environment.CurrentManagedThreadId == main) askedOnMain++;
            Interlocked.Increment(ref asked);
            return Volatile.Read(ref online);
        });
        Assert.Equal(1, asked);
        Assert.False(NetworkReachability.IsReachable);

        // The network comes up: frames within the second still get the last answer, without asking.
        Volatile.Write(ref online, true);
        host.Step(30);
        for (var i = 0; i < 100; i++) Assert.False(NetworkReachability.IsReachable);
        Assert.Equal(1, asked);

        // A second on, a look asks a worker and gets the old answer once more; the next looks get the new one.
        host.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(NetworkReachability.IsReachable);
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref asked) == 2, TimeSpan.FromSeconds(10)));
        Assert.True(SpinWait.SpinUntil(() => NetworkReachability.IsReachable, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, asked);
        Assert.Equal(1, askedOnMain);
    }
}
