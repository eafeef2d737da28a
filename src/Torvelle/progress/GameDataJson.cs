/*
 * Turns a GameData into the text that GameData.Save puts in the preferences, and turns that text
 * back into a record for GameData.LoadOrCreate. Write emits the fields in sequence and calls
 * WriteWorld per world; Read matches parsed members by name and passes values through typed
 * helpers that throw on a mismatch. The read methods hand down a path such as
 * Worlds[1].car.EngineLevel, so an error names the exact value. Ranges are not checked here:
 * GameData.Mend does its repairs after a successful Read. A new stored field needs both a line in
 * Write and a case in Read.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Torvelle;

/// <summary>
/// The stored form of the player record: one JSON object without whitespace, members in a fixed order,
/// date-times as <see cref="Stamp"/> text. Reading fills a freshly made record: absent members (and
/// nulls) keep the constructor's values, unknown members are ignored, stored lists and the skin set are
/// added to the constructor's collections. A member of the wrong type makes the whole text unreadable.
/// </summary>
internal static class GameDataJson
{
    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        // Stamps carry "+hh:mm"; the default encoder would write the plus sign as an escape.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// A trailing comma or a comment makes Parse throw, after which LoadOrCreate sets the text
    /// aside and starts a new record.
    /// </summary>
    static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>
    /// Read matches these names exactly, including case, so a name changed on one side turns the
    /// stored value into an unknown member that is skipped without an error.
    /// </summary>
    public static string Write(GameData d)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer may hold output back until it is flushed. Leaving this block disposes it,
        // which flushes the rest into the buffer; taking the text inside the block could lose its
        // end.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("Coins", d.Coins);
            w.WriteNumber("MaxSpeed", d.MaxSpeed);
            w.WriteNumber("CarSkinId", d.CarSkinId);
            w.WriteStartArray("AvailableCarSkins");
            foreach (var id in d.AvailableCarSkins) w.WriteNumberValue(id);
            w.WriteEndArray();
            w.WriteBoolean("SoundEnabled", d.SoundEnabled);
            w.WriteBoolean("VibroEnabled", d.VibroEnabled);
            w.WriteBoolean("RateUsEnabled", d.RateUsEnabled);
            // Dates go through Stamp.Format rather than the writer's own date overloads, because
            // LocalStamp and KindedStamp read them back through Stamp.
            w.WriteString("LastDailyActivity", Stamp.Format(d.LastDailyActivity));
            w.WriteString("FirstActivity", Stamp.Format(d.FirstActivity));
            w.WriteNumber("LastLocalNotificationId", d.LastLocalNotificationId);
            w.WriteNumber("PushTriggerCounter", d.PushTriggerCounter);
            w.WriteBoolean("isDailyUpdateNeeded", d.isDailyUpdateNeeded);
            w.WriteBoolean("FirstTimePurchased", d.FirstTimePurchased);
            w.WriteBoolean("tutorialIsNeeded", d.tutorialIsNeeded);
            w.WriteBoolean("activeTutorialNeeded", d.activeTutorialNeeded);
            w.WriteBoolean("tooEarlyLabelIsNeeded", d.tooEarlyLabelIsNeeded);
            w.WriteBoolean("canBeUpgradedIsNeeded", d.canBeUpgradedIsNeeded);
            w.WriteNumber("OfflineLevel", d.OfflineLevel);
            w.WriteNumber("LastMiniGamePlay", d.LastMiniGamePlay);
            w.WriteNumber("LastMaxReward", d.LastMaxReward);
            w.WriteStartObject("dailyReward");
            w.WriteNumber("dayNumber", d.dailyReward.dayNumber);
            w.WriteString("lastCollectedTime", Stamp.Format(d.dailyReward.lastCollectedTime));
            w.WriteNumber("dailyRewardVal", d.dailyReward.dailyRewardVal);
            w.WriteEndObject();
            w.WriteNumber("CurrentWorldId", d.CurrentWorldId);
            w.WriteStartArray("Worlds");
            foreach (var world in d.Worlds) WriteWorld(w, world);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Worlds are written in list order, which keeps the unlock order across a load; Mend relies on
    /// the first entry as its fallback world.
    /// </summary>
    static void WriteWorld(Utf8JsonWriter w, GameData.WorldData world)
    {
        w.WriteStartObject();
        w.WriteNumber("id", world.id);
        w.WriteNumber("MaxSpeed", world.MaxSpeed);
        w.WriteNumber("MaxDistance", world.MaxDistance);
        w.WriteStartArray("LatestDistances");
        foreach (var distance in world.LatestDistances) w.WriteNumberValue(distance);
        w.WriteEndArray();
        // A null car is written with the levels of a new CarInfo, so it cannot stop the save with
        // a null reference. The world itself is left unchanged.
        var car = world.car ?? new GameData.CarInfo();
        w.WriteStartObject("car");
        w.WriteNumber("EngineLevel", car.EngineLevel);
        w.WriteNumber("GearsLevel", car.GearsLevel);
        w.WriteNumber("AeroLevel", car.AeroLevel);
        w.WriteNumber("NitroLevel", car.NitroLevel);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>The record in <paramref name="text"/>; none for the JSON literal null. Throws <see cref="JsonException"/> otherwise.</summary>
    public static GameData? Read(string text, StringBuilder trace)
    {
        // The elements used below belong to this document and are valid until Read returns, so
        // values are copied out into the record and no element is kept.
        using var document = JsonDocument.Parse(text, ReaderOptions);
        var root = document.RootElement;
        trace.Append("document: ").Append(root.ValueKind).Append('\n');
        // LoadOrCreate handles this null like unreadable text. A root of another kind goes on to
        // Members: [1] throws "record should be an object, found Array: [1]".
        if (root.ValueKind == JsonValueKind.Null) return null;
        // Init is not called, as it adds world 0 and a stored list holding world 0 would then
        // contain it twice. Absent members therefore get the field initialisers: RateUsEnabled
        // becomes false, although Init sets it to true.
        var d = new GameData();
        foreach (var m in Members(root, "record", trace))
        {
            var v = m.Value;
            var at = m.Name;
            // Repeated members are all visited: two Coins members leave the later value, while two
            // Worlds arrays are appended one after the other.
            switch (m.Name)
            {
                case "Coins": d.Coins = Int(v, at); break;
                case "MaxSpeed": d.MaxSpeed = Int(v, at); break;
                case "CarSkinId": d.CarSkinId = Int(v, at); break;
                case "AvailableCarSkins":
                    // The set already holds skin 0, so a stored [5] loads as 0 and 5.
                    foreach (var (item, itemAt) in Items(v, at)) d.AvailableCarSkins.Add(Int(item, itemAt));
                    break;
                case "SoundEnabled": d.SoundEnabled = Bool(v, at); break;
                case "VibroEnabled": d.VibroEnabled = Bool(v, at); break;
                case "RateUsEnabled": d.RateUsEnabled = Bool(v, at); break;
                case "LastDailyActivity": d.LastDailyActivity = LocalStamp(v, at); break;
                case "FirstActivity": d.FirstActivity = LocalStamp(v, at); break;
                case "LastLocalNotificationId": d.LastLocalNotificationId = Int(v, at); break;
                case "PushTriggerCounter": d.PushTriggerCounter = Int(v, at); break;
                case "isDailyUpdateNeeded": d.isDailyUpdateNeeded = Bool(v, at); break;
                case "FirstTimePurchased": d.FirstTimePurchased = Bool(v, at); break;
                case "tutorialIsNeeded": d.tutorialIsNeeded = Bool(v, at); break;
                case "activeTutorialNeeded": d.activeTutorialNeeded = Bool(v, at); break;
                case "tooEarlyLabelIsNeeded": d.tooEarlyLabelIsNeeded = Bool(v, at); break;
                case "canBeUpgradedIsNeeded": d.canBeUpgradedIsNeeded = Bool(v, at); break;
                case "OfflineLevel": d.OfflineLevel = Int(v, at); break;
                case "LastMiniGamePlay": d.LastMiniGamePlay = Long(v, at); break;
                case "LastMaxReward": d.LastMaxReward = Int(v, at); break;
                case "dailyReward": d.dailyReward = ReadDailyReward(v, at, trace); break;
                case "CurrentWorldId": d.CurrentWorldId = Int(v, at); break;
                case "Worlds":
                    foreach (var (item, itemAt) in Items(v, at)) d.Worlds.Add(ReadWorld(item, itemAt, trace));
                    break;
            }
        }
        return d;
    }

    /// <summary>
    /// Starts from the default value, not from the record's current one, so members absent here end
    /// up zero or the earliest DateTime.
    /// </summary>
    static DailyReward ReadDailyReward(JsonElement e, string at, StringBuilder trace)
    {
        var r = default(DailyReward);
        foreach (var m in Members(e, at, trace))
        {
            var mAt = at + "." + m.Name;
            switch (m.Name)
            {
                case "dayNumber": r.dayNumber = Int(m.Value, mAt); break;
                case "lastCollectedTime": r.lastCollectedTime = KindedStamp(m.Value, mAt); break;
                case "dailyRewardVal": r.dailyRewardVal = Int(m.Value, mAt); break;
            }
        }
        return r;
    }

    /// <summary>
    /// A new WorldData already has a car and an empty distance list, so a missing or null car still
    /// leaves a usable one, and a missing id reads as 0.
    /// </summary>
    static GameData.WorldData ReadWorld(JsonElement e, string at, StringBuilder trace)
    {
        var world = new GameData.WorldData();
        foreach (var m in Members(e, at, trace))
        {
            var mAt = at + "." + m.Name;
            switch (m.Name)
            {
                case "id": world.id = Int(m.Value, mAt); break;
                case "MaxSpeed": world.MaxSpeed = Int(m.Value, mAt); break;
                case "MaxDistance": world.MaxDistance = Int(m.Value, mAt); break;
                case "LatestDistances":
                    foreach (var (item, itemAt) in Items(m.Value, mAt)) world.LatestDistances.Add(Int(item, itemAt));
                    break;
                case "car": world.car = ReadCar(m.Value, mAt, trace); break;
            }
        }
        return world;
    }

    /// <summary>
    /// Levels are taken as stored; Mend later passes them through ClampLevels with the world's id.
    /// </summary>
    static GameData.CarInfo ReadCar(JsonElement e, string at, StringBuilder trace)
    {
        var car = new GameData.CarInfo();
        foreach (var m in Members(e, at, trace))
        {
            var mAt = at + "." + m.Name;
            switch (m.Name)
            {
                case "EngineLevel": car.EngineLevel = Int(m.Value, mAt); break;
                case "GearsLevel": car.GearsLevel = Int(m.Value, mAt); break;
                case "AeroLevel": car.AeroLevel = Int(m.Value, mAt); break;
                case "NitroLevel": car.NitroLevel = Int(m.Value, mAt); break;
            }
        }
        return car;
    }

    /// <summary>The members of an object that are not null, each noted in the trace.</summary>
    static IEnumerable<JsonProperty> Members(JsonElement e, string at, StringBuilder trace)
    {
        // As an iterator, this runs its check when the caller's foreach takes the first member,
        // not at the call itself.
        if (e.ValueKind != JsonValueKind.Object) throw WrongType(at, "an object", e);
        foreach (var m in e.EnumerateObject())
        {
            // Noted before the null test and before the caller converts the value, so null and
            // unknown members show up too, and after a failure the last line tells how far reading
            // got.
            trace.Append(at).Append(" > ").Append(m.Name).Append(": ").Append(m.Value.ValueKind).Append('\n');
            if (m.Value.ValueKind != JsonValueKind.Null) yield return m;
        }
    }

    /// <summary>
    /// Unlike Members, this passes null entries on, so [7,null] in LatestDistances fails in Int
    /// with a path ending in [1].
    /// </summary>
    static IEnumerable<(JsonElement, string)> Items(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.Array) throw WrongType(at, "an array", e);
        var i = 0;
        foreach (var item in e.EnumerateArray())
            yield return (item, at + "[" + (i++).ToString(CultureInfo.InvariantCulture) + "]");
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws InvalidOperationException on a
    /// non-number. Fractions and overflow return false, so 1.5 and 3000000000 both end in
    /// WrongType.
    /// </summary>
    static int Int(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw WrongType(at, "a 32-bit integer", e);

    /// <summary>
    /// LastMiniGamePlay holds ticks, which do not fit in 32 bits.
    /// </summary>
    static long Long(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw WrongType(at, "a 64-bit integer", e);

    /// <summary>
    /// Nothing is converted: the number 1 or the text "true" is refused.
    /// </summary>
    static bool Bool(JsonElement e, string at) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongType(at, "true or false", e),
    };

    static DateTimeOffset LocalStamp(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.String) throw WrongType(at, "a date-time text", e);
        // A parse failure is rethrown as a JsonException carrying the path, which the parser's own
        // exception would lack. Other exceptions pass through to LoadOrCreate's wider catch.
        try { return Stamp.ParseLocal(e.GetString()!); }
        catch (Exception x) when (x is FormatException or ArgumentOutOfRangeException) { throw WrongType(at, "a date-time text", e); }
    }

    /// <summary>
    /// Differs from LocalStamp in returning a DateTime, the type of lastCollectedTime, through
    /// Stamp.Parse.
    /// </summary>
    static DateTime KindedStamp(JsonElement e, string at)
    {
        if (e.ValueKind != JsonValueKind.String) throw WrongType(at, "a date-time text", e);
        try { return Stamp.Parse(e.GetString()!); }
        catch (Exception x) when (x is FormatException or ArgumentOutOfRangeException) { throw WrongType(at, "a date-time text", e); }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression.
    /// </summary>
    static JsonException WrongType(string at, string expected, JsonElement found) =>
        new($"{at} should be {expected}, found {found.ValueKind}: {Shorten(found.GetRawText())}");

    /// <summary>
    /// Keeps a large array or object from flooding the log: 41 characters become the first 40 plus
    /// three dots.
    /// </summary>
    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";
}
