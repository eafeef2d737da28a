/*
 * Plays the remote-configuration server from a local JSON file. Fetch and FetchAndActivate both
 * read that file at the moment of the call, hold the parsed answer for its delay, and then record
 * its status on the main thread. Only FetchAndActivate goes on to replace the served values, and
 * only when the status is Success. GetValue reads the active values alone, so fetched values that
 * were not activated stay invisible to it. The active values are loaded from their own file on
 * first use and queued for writing there at each activation.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle.Sdk;

/// <summary>
/// The desktop's remote configuration. The "server" is an optional file of the data folder,
/// <c>remote-config.json</c>, read at each request:
/// <code>
/// {
///   "values": { "InterstitialPattern": "3;0", "car_costs": [0, 500, 900] },
///   "fetch":  { "status": "Failure", "failureReason": "Throttled", "delaySeconds": 2.5 }
/// }
/// </code>
/// A request ends after "delaySeconds" (default 0.25: the file is local, so the player waits for little,
/// yet the answer still comes after the start-up listens for it; at most 600) on the wall clock with "status"
/// ("Success", the default, "Failure" with "failureReason" "Invalid", "Throttled" or "Error", or
/// "Pending"). Values are texts; numbers, true and false, lists and objects are served as their JSON
/// text. Without the file every request succeeds with no values. Activated values are kept in
/// <c>remote-config.active.json</c> and served again in later runs until new ones are activated.
/// </summary>
public sealed class DesktopBackendRemoteConfig : IBackendRemoteConfig
{
    public const string FileName = "remote-config.json";
    public const string ActiveFileName = "remote-config.active.json";
    public const double DefaultDelaySeconds = 0.25;
    public const double MaxDelaySeconds = 600;

    /// <summary>At most this many values are taken from a file.</summary>
    public const int MaxValues = 1000;

    const string Prefix = "BackendRemoteConfig: ";

    /// <summary>
    /// The relaxed encoder leaves characters such as &amp;, &lt; and accented letters unescaped, so
    /// the saved values stay readable in the file.
    /// </summary>
    static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Kept so that the clock's timers live until they fire.
    readonly List<ITimer> timers = [];
    /// <summary>
    /// Null until first needed; after that it holds the whole served set, which Activate swaps for
    /// a new dictionary rather than editing.
    /// </summary>
    Dictionary<string, string>? active;

    /// <summary>
    /// Stays Pending until a first request ends, and becomes Pending again if the server file names
    /// that status.
    /// </summary>
    public RemoteConfigFetchStatus LastFetchStatus { get; private set; } = RemoteConfigFetchStatus.Pending;
    public RemoteConfigFailureReason LastFailureReason { get; private set; }

    /// <summary>
    /// The answer is fixed when the call is made: an edit to the server file during the delay shows
    /// only in the next request. The fetched values are merely counted in the log, not activated.
    /// </summary>
    public void Fetch(TimeSpan cacheExpiration, Action completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var answer = ReadServer();
        After(answer.Delay, () =>
        {
            // Recorded before the callback runs, so that the callback reads this request's status
            // and reason rather than the previous one's. The callback runs for Failure and Pending
            // too.
            Record(answer);
            completed();
        });
    }

    /// <summary>
    /// An answer of Failure or Pending leaves the active values as they were, even when the server
    /// file lists values beside it.
    /// </summary>
    public void FetchAndActivate()
    {
        var answer = ReadServer();
        After(answer.Delay, () =>
        {
            Record(answer);
            if (answer.Status == RemoteConfigFetchStatus.Success) Activate(answer.Values);
        });
    }

    public string? GetValue(string key) => Active.TryGetValue(key, out var value) ? value : null;

    /// <summary>
    /// Reads the saved file at most once, as even an empty result is kept. If an activation comes
    /// before the first lookup, the saved file is not read at all.
    /// </summary>
    Dictionary<string, string> Active => active ??= ReadActive();

    void Record(Answer answer)
    {
        LastFetchStatus = answer.Status;
        LastFailureReason = answer.Reason;
        Log.Info(Prefix + "request ended: " + answer.Status + (answer.Status == RemoteConfigFetchStatus.Failure ? " (" + answer.Reason + ")" : "") +
                 (answer.Status == RemoteConfigFetchStatus.Success ? ", " + answer.Values.Count.ToString(CultureInfo.InvariantCulture) + " values" : ""));
    }

    /// <summary>
    /// Replaces the set instead of merging: with a and b active, activating only b makes a lookup
    /// of a return null. A successful answer without values therefore empties the set.
    /// </summary>
    void Activate(Dictionary<string, string> values)
    {
        active = new Dictionary<string, string>(values, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is copied, because disposing flushes its last
        // bytes; copying earlier could save a cut-off file.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in active) writer.WriteString(key, value);
            writer.WriteEndObject();
        }
        FileWriteQueue.Enqueue(DataFolder.File(ActiveFileName), buffer.ToArray());
    }

    /// <summary>
    /// Even a zero delay goes through MainThread.Post, so the action is not run directly inside the
    /// request call.
    /// </summary>
    void After(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            MainThread.Post(action);
            return;
        }
        // The action travels as the timer's state, which lets the callback be static; the infinite
        // period makes the timer fire once only.
        var timer = WallClock.Provider.CreateTimer(static state => MainThread.Post((Action)state!), action, delay, Timeout.InfiniteTimeSpan);
        lock (timers) timers.Add(timer);
    }

    readonly record struct Answer(RemoteConfigFetchStatus Status, RemoteConfigFailureReason Reason, TimeSpan Delay, Dictionary<string, string> Values);

    static Answer ReadServer()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var delay = TimeSpan.FromSeconds(DefaultDelaySeconds);
        var members = JsonObjectFile.Read(DataFolder.File(FileName), out var problem);
        if (members is null)
        {
            // Null members without a problem mean there is no file, which counts as an empty
            // success; the reason is only a filler here. With a problem, the request fails with
            // Error after the default delay.
            if (problem is null) return new Answer(RemoteConfigFetchStatus.Success, RemoteConfigFailureReason.Error, delay, values);
            Log.Error(Prefix + FileName + " could not be read (" + problem + "); the request fails");
            return new Answer(RemoteConfigFetchStatus.Failure, RemoteConfigFailureReason.Error, delay, values);
        }

        var status = RemoteConfigFetchStatus.Success;
        var reason = RemoteConfigFailureReason.Error;
        foreach (var (name, member) in members)
        {
            switch (name)
            {
                case "values": ReadValues(member, values); break;
                case "fetch": ReadFetch(member, ref status, ref reason, ref delay); break;
                default: Log.Warning(Prefix + FileName + ": \"" + name + "\" is neither \"values\" nor \"fetch\"; it is ignored"); break;
            }
        }
        return new Answer(status, reason, delay, values);
    }

    /// <summary>
    /// Names are case-sensitive, and a repeated name keeps its last value. The limit is tested
    /// before each entry, so exactly 1000 values pass without a warning, while any further entry,
    /// even a null or a repeat, ends the reading.
    /// </summary>
    static void ReadValues(JsonElement element, Dictionary<string, string> into)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Log.Warning(Prefix + FileName + ": \"values\" is not an object; no values are served");
            return;
        }
        foreach (var value in element.EnumerateObject())
        {
            if (into.Count == MaxValues)
            {
                Log.Warning(Prefix + FileName + " holds more than " + MaxValues.ToString(CultureInfo.InvariantCulture) + " values; the rest are ignored");
                return;
            }
            switch (value.Value.ValueKind)
            {
                case JsonValueKind.String: into[value.Name] = value.Value.GetString()!; break;
                case JsonValueKind.Null: break; // no value: the game's own default serves
                // Raw text keeps the file's own spelling and spacing: [0, 500, 900] is served as
                // exactly that text.
                default: into[value.Name] = value.Value.GetRawText(); break;
            }
        }
    }

    /// <summary>
    /// The ref arguments arrive holding the defaults and change only on a valid setting, so one bad
    /// setting does not disturb the others.
    /// </summary>
    static void ReadFetch(JsonElement element, ref RemoteConfigFetchStatus status, ref RemoteConfigFailureReason reason, ref TimeSpan delay)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Log.Warning(Prefix + FileName + ": \"fetch\" is not an object; requests succeed after " + DefaultDelaySeconds.ToString(CultureInfo.InvariantCulture) + " s");
            return;
        }
        foreach (var setting in element.EnumerateObject())
        {
            var v = setting.Value;
            var text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            switch (setting.Name)
            {
                // The guarded cases must precede the plain ones of the same name, which catch what
                // the guards refuse: a delaySeconds of 601 or "2" ends in the warning and the
                // delay stays 0.25.
                case "status" when text is not null && TryName(text, out RemoteConfigFetchStatus s): status = s; break;
                case "failureReason" when text is not null && TryName(text, out RemoteConfigFailureReason r): reason = r; break;
                case "delaySeconds" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var seconds) && seconds is >= 0 and <= MaxDelaySeconds:
                    delay = TimeSpan.FromSeconds(seconds);
                    break;
                case "status":
                    Log.Warning(Prefix + FileName + ": \"status\" should be \"Success\", \"Failure\" or \"Pending\"; Success is used");
                    break;
                case "failureReason":
                    Log.Warning(Prefix + FileName + ": \"failureReason\" should be \"Invalid\", \"Throttled\" or \"Error\"; Error is used");
                    break;
                case "delaySeconds":
                    Log.Warning(Prefix + FileName + ": \"delaySeconds\" should be a number of seconds from 0 to " + MaxDelaySeconds.ToString(CultureInfo.InvariantCulture) + "; " +
                                DefaultDelaySeconds.ToString(CultureInfo.InvariantCulture) + " is used");
                    break;
                default:
                    Log.Warning(Prefix + FileName + ": \"fetch\" has no setting \"" + setting.Name + "\"; it is ignored");
                    break;
            }
        }
    }

    // Names only, in any letter case: a number is not a status.
    static bool TryName<TEnum>(string text, out TEnum value) where TEnum : struct, Enum
    {
        // Comparing names keeps numeric text out, which Enum.TryParse would accept: " failure "
        // gives Failure, while "1" matches nothing.
        foreach (var candidate in Enum.GetValues<TEnum>())
        {
            if (string.Equals(candidate.ToString(), text.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                value = candidate;
                return true;
            }
        }
        value = default;
        return false;
    }

    static Dictionary<string, string> ReadActive()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var members = JsonObjectFile.Read(DataFolder.File(ActiveFileName), out var problem);
        if (problem is not null) Log.Error(Prefix + ActiveFileName + " could not be read (" + problem + "); no values were activated before");
        if (members is null) return values;
        foreach (var (name, value) in members)
        {
            if (values.Count == MaxValues) break;
            // Activate writes only strings, so an entry of another kind is skipped without a log
            // line.
            if (value.ValueKind == JsonValueKind.String) values[name] = value.GetString()!;
        }
        return values;
    }
}
