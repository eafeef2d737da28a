/*
 * Runs the desktop backend's dependency check and the start of the cloud-services core on a
 * headless host, whose frames the tests step by hand. Check writes the given backend.json, starts
 * the check, steps frames until the callback has come or 20 seconds have passed, and returns the
 * outcome with the time taken. The file has to be in the data folder before the check starts.
 * Results arrive through callbacks in a later frame, never inside the call, so every test has to
 * step the host before it looks at them.
 */
using Torvelle.Engine;

namespace Torvelle.Sdk.Tests;

/// <summary>
/// The desktop backend's dependency check as its optional <c>backend.json</c> says (available, another
/// outcome, or never ending, after a delay on the host's clock), and the engine's cloud-services core.
/// </summary>
public sealed class DesktopBackendCheckTests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so adding up frames brings in no rounding: 16
    /// frames are one second.
    /// </summary>
    const float Frame = 1f / 16f;

    readonly string folder = Path.Combine(Path.GetTempPath(), "torvelle-backend-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;

    public DesktopBackendCheckTests()
    {
        Directory.CreateDirectory(folder);
        host = new HeadlessHost(new HostOptions { DataDir = folder });
    }

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>Runs the check for up to 20 s; its outcome and the real seconds it took, or none when it never ended.</summary>
    (BackendDependencyStatus? Outcome, double Seconds) Check(string? file)
    {
        // Null leaves the folder without a file, which is the case where the defaults apply.
        if (file is not null) File.WriteAllText(Path.Combine(folder, DesktopBackendOptions.FileName), file);
        BackendDependencyStatus? outcome = null;
        var calls = 0;
        var start = Time.UnscaledElapsedPrecise;
        new DesktopBackendAnalytics().CheckAndFixDependencies(s =>
        {
            calls++;
            outcome = s;
        });
        // The outcome is never handed over inside the call.
        Assert.Null(outcome);
        // 20 * 16 frames of 1/16 s make the 20 seconds; the result of RunUntil is ignored because
        // a check that never ends is a valid case.
        host.RunUntil(() => outcome is not null, 20 * 16, Frame);
        // Taken before the extra frames below, which would otherwise add 1.25 s to the measured
        // time.
        var seconds = Time.UnscaledElapsedPrecise - start;
        host.Step(20, Frame);
        // The 20 extra frames give a second callback the chance to show itself. Zero calls are
        // allowed, for the check that never ends.
        Assert.True(calls <= 1, "the check ended twice");
        return (outcome, seconds);
    }

    /// <summary>
    /// The cases also show that a missing outcome means Available, a missing delay means 0, and
    /// names match whatever their case.
    /// </summary>
    [Theory]
    [InlineData(null, BackendDependencyStatus.Available, 0.0)]
    [InlineData("""{"dependencyCheck": "Missing", "dependencyCheckSeconds": 2.5}""", BackendDependencyStatus.Missing, 2.5)]
    [InlineData("""{"dependencyCheck": "updaterequired"}""", BackendDependencyStatus.UpdateRequired, 0.0)]
    [InlineData("""{"dependencyCheckSeconds": 1}""", BackendDependencyStatus.Available, 1.0)]
    public void The_check_ends_as_the_file_says_after_its_delay(string? file, BackendDependencyStatus outcome, double delay)
    {
        var (ended, seconds) = Check(file);

        // A delay of 2.5 s may end between 2.5 and 2.5625 s, as the callback waits for a frame;
        // 1e-6 absorbs rounding.
        Assert.Equal(outcome, ended);
        // Handed to the main thread: at the earliest in the next frame.
        Assert.InRange(seconds, delay, delay + Frame + 1e-6);
        Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_check_set_to_never_end_never_ends()
    {
        // The delay of 0 shows that "never" wins over any delay.
        var (ended, _) = Check("""{"dependencyCheck": "never", "dependencyCheckSeconds": 0}""");

        Assert.Null(ended);
        Assert.True(host.Log.Contains(LogLevel.Info, "BackendAnalytics: the dependency check never ends, as backend.json says"));
    }

    [Theory]
    [InlineData("""{"dependencyCheck": 3}""", "BackendAnalytics: backend.json: \"dependencyCheck\" should be \"Never\" or one of Available, Missing, Disabled, UpdateRequired, PermissionDenied, Failed; Available is used")]
    [InlineData("""{"dependencyCheck": "Broken"}""", "BackendAnalytics: backend.json: \"dependencyCheck\" should be \"Never\" or one of Available, Missing, Disabled, UpdateRequired, PermissionDenied, Failed; Available is used")]
    [InlineData("""{"dependencyCheckSeconds": -1}""", "BackendAnalytics: backend.json: \"dependencyCheckSeconds\" should be a number of seconds from 0 to 600; 0 is used")]
    [InlineData("""{"dependencyCheckSeconds": "soon"}""", "BackendAnalytics: backend.json: \"dependencyCheckSeconds\" should be a number of seconds from 0 to 600; 0 is used")]
    [InlineData("""{"dependency": "Missing"}""", "BackendAnalytics: backend.json: \"dependency\" is not a setting; it is ignored")]
    public void A_bad_setting_is_one_warning_and_its_default(string file, string warning)
    {
        var (ended, seconds) = Check(file);

        Assert.Equal(BackendDependencyStatus.Available, ended);
        Assert.InRange(seconds, 0, Frame + 1e-6);
        Assert.True(host.Log.Contains(LogLevel.Warning, warning));
    }

    [Fact]
    public void An_unreadable_file_is_an_error_and_the_check_succeeds()
    {
        // Unlike a bad setting, text that is not JSON is logged as an error, yet the outcome is
        // still Available.
        var (ended, _) = Check("{ not json");

        Assert.Equal(BackendDependencyStatus.Available, ended);
        Assert.True(host.Log.ContainsStart(LogLevel.Error, "BackendAnalytics: backend.json could not be read ("));
    }

    [Theory]
    [InlineData("production", true)]
    [InlineData("staging-2_eu", true)]
    [InlineData("", false)]
    [InlineData("../prod", false)]
    [InlineData("prod uction", false)]
    public void The_cloud_services_core_starts_for_an_environment_name_and_refuses_anything_else(string environment, bool starts)
    {
        var engine = new DesktopEngineAnalytics();
        Exception? error = null;
        // A separate flag is needed because a null error means success and so cannot tell
        // "started" from "not answered yet".
        var answered = false;
        engine.InitializeCore(environment, e =>
        {
            error = e;
            answered = true;
        });
        Assert.False(answered);
        host.Step(1, Frame);

        Assert.True(answered);
        Assert.Equal(starts, error is null);
        Assert.Equal(starts ? environment : null, engine.CoreEnvironment);
        // A refused name reaches the callback as an ArgumentException instead of being thrown by
        // the call, and CoreEnvironment stays null.
        if (!starts) Assert.IsType<ArgumentException>(error);
    }
}
