namespace Torvelle.Engine;

/// <summary>
/// "Now" for the whole game: the date and time of day, local and UTC, and the local time zone. The window
/// host backs it with the system clock; a headless host with a fake clock that its frames advance and
/// tests set, so anything that counts days, hours or cooldowns runs on the game's own frames.
/// Timers made from <see cref="Provider"/> fire on a worker thread of the system clock, or inside the
/// fake clock's advance on the main thread; either way hand their work to <see cref="MainThread"/>.
/// Nothing else in the game reads the system time (the build refuses it).
/// </summary>
public static class WallClock
{
    // Until a host chooses, the system clock, so code run without a host still tells the real time.
#pragma warning disable RS0030 // the clock seam: the one place the system clock is named
    static volatile TimeProvider provider = TimeProvider.System;

    /// <summary>Backs the clock with the system time (the window host).</summary>
    internal static void UseSystem() => provider = TimeProvider.System;
#pragma warning restore RS0030

    /// <summary>The clock itself: for timers and for code that takes a <see cref="TimeProvider"/>.</summary>
    public static TimeProvider Provider => provider;

    public static DateTimeOffset UtcNow => provider.GetUtcNow();

    /// <summary>Now in <see cref="LocalTimeZone"/>, with its offset.</summary>
    public static DateTimeOffset LocalNow => provider.GetLocalNow();

    /// <summary>The player's time zone: the system's, or the one a test chose.</summary>
    public static TimeZoneInfo LocalTimeZone => provider.LocalTimeZone;

    /// <summary>Backs the clock with <paramref name="clock"/> (the headless host's fake one).</summary>
    internal static void Use(TimeProvider clock) => provider = clock ?? throw new ArgumentNullException(nameof(clock));
}
