/*
 * Damages the game's stored files in seeded ways and checks that start-up copes. Saved and
 * ServicesSaved hold sound files written once by the game's own saving code; helpers such as
 * DamagePrefs and DamageRecord make damaged copies and say what was done and, where it can be
 * known, which entries must survive. A case puts its copy in place before the reader runs, then
 * compares values, log and the .corrupt- copies. Some damage leaves a readable file, so the log
 * often decides which outcome to expect. The seed in the failure messages is enough to repeat a
 * case.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Torvelle.Engine;
using Torvelle.Sdk;
using static Torvelle.Tests.Progress.Balance;

namespace Torvelle.Tests.Progress;

/// <summary>
/// Every stored file, damaged the ways files get damaged (cut short, bytes flipped, values of the wrong
/// type, lone surrogates, huge numbers, deep nesting), over seeded cases: the game starts, nothing throws,
/// the good entries survive and the bad text is kept aside.
/// </summary>
public class StoredFilesFuzzTests
{
    /// <summary>
    /// Each count is a multiple of the number of damage kinds picked by the seed's remainder, so
    /// the kinds get equal shares: 240 / 6 = 40 for the preferences, 120 / 6 = 20 for the record,
    /// then 60 / 3 = 20, 60 / 4 = 15 and 90 / 5 = 18.
    /// </summary>
    const int PrefsCases = 240, RecordCases = 120, SettingsCases = 60, CacheCases = 60, ServicesCases = 90;

    /// <summary>A data folder of its own, removed afterwards.</summary>
    sealed class Folder : IDisposable
    {
        public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "torvelle-fuzz-" + Guid.NewGuid().ToString("N"));
        public Folder() => Directory.CreateDirectory(Path);
        public string File(string name) => System.IO.Path.Combine(Path, name);
        public string[] Aside(string name) => Directory.GetFiles(Path, name + ".corrupt-*");

        public void Dispose()
        {
            // Writes still queued go out first, so none lands in the folder while it is being
            // deleted. A folder that is still in use must not fail the case.
            FileWriteQueue.Flush();
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }

    /// <summary>A preferences file as the game writes it: a record with some progress, and the loader's index.</summary>
    static readonly Lazy<byte[]> Saved = new(() =>
    {
        using var folder = new Folder();
        using (new HeadlessHost(new HostOptions { DataDir = folder.Path }))
        {
            var record = GameData.Instance;
            record.Coins = 157;
            record.AvailableCarSkins.Add(3);
            record.Worlds.Add(new GameData.WorldData { id = 1, MaxDistance = 900 });
            record.Worlds[0].LatestDistances.AddRange([700, 1234, 1501]);
            record.Save();
            Preferences.SetInt(ConfigManager.ConfigIndexKey, 3);
            Preferences.SetInt("launches", 12);
            Preferences.SetFloat("volume", 0.75f);
            Preferences.SetString("player", "Dana");
            Assert.True(Preferences.Flush());
        }
        // Read after the host is closed and the flush has succeeded, so the bytes are the complete
        // file. The folder goes away on return; only the bytes are kept and shared by the cases,
        // which must copy them before changing any.
        return File.ReadAllBytes(folder.File(Preferences.FileName));
    });

    /// <summary>One entry of the file: where its name starts and its value ends, and its value as stored.</summary>
    sealed record Entry(string Section, string Key, int Start, int End, JsonTokenType Type, string Raw);

    /// <summary>
    /// Walks the two levels of the file: names at depth 1 are sections, names at depth 2 entries.
    /// In {"ints":{"launches":12}} the entry starts at byte 9, ends before byte 22 and has the raw
    /// value 12. The value is taken with a single read, so entries must hold plain texts or
    /// numbers, not arrays or objects.
    /// </summary>
    static List<Entry> Entries(byte[] file)
    {
        var entries = new List<Entry>();
        var reader = new Utf8JsonReader(file);
        string? section = null;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1) section = reader.GetString();
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != 2) continue;
            var key = reader.GetString()!;
            var start = (int)reader.TokenStartIndex;
            reader.Read();
            var end = (int)reader.BytesConsumed;
            entries.Add(new Entry(section!, key, start, end, reader.TokenType, Encoding.UTF8.GetString(file, (int)reader.TokenStartIndex, end - (int)reader.TokenStartIndex)));
        }
        return entries;
    }

    /// <summary>
    /// Replaces the bytes from start up to but not including end; with start equal to end it only
    /// inserts. Entry offsets fit this directly: name and value go, the commas around them stay.
    /// </summary>
    static byte[] Splice(byte[] file, int start, int end, string with) =>
        [.. file[..start], .. Encoding.UTF8.GetBytes(with), .. file[end..]];

    /// <summary>A damaged copy of the file, and the entries the damage did not touch (which must survive).</summary>
    static (byte[] bytes, List<Entry> untouched, string what) DamagePrefs(int seed)
    {
        var rng = new Random(seed);
        var file = Saved.Value;
        var entries = Entries(file);
        var pick = entries[rng.Next(entries.Count)];
        var others = entries.Where(e => e != pick).ToList();
        string Value(Entry e) => e.Raw;
        switch (seed % 6)
        {
            case 0:
            {
                // The cut may be 0, which leaves an empty file. An entry must end strictly before
                // the cut: after a 12 at the very end nobody can tell whether more digits
                // followed.
                var cut = rng.Next(file.Length);
                return (file[..cut], entries.Where(e => e.End < cut).ToList(), "cut at " + cut);
            }
            case 1:
            {
                var bytes = (byte[])file.Clone();
                var first = int.MaxValue;
                for (var i = rng.Next(1, 4); i > 0; i--)
                {
                    // XOR with a value from 1 to 255 changes the byte on each hit. Entries behind
                    // the first hit are not promised, as a broken quote or bracket may change how
                    // the rest reads.
                    var at = rng.Next(bytes.Length);
                    bytes[at] ^= (byte)rng.Next(1, 256);
                    first = Math.Min(first, at);
                }
                // A number ends where the next byte says, so that byte must be whole too.
                return (bytes, entries.Where(e => e.End < first).ToList(), "bytes flipped from " + first);
            }
            case 2:
            {
                string[] wrong = ["null", "true", "7.0", "\"x\"", "[1,2]", "{\"a\":1}", "-0.5", "\"\""];
                var with = wrong[rng.Next(wrong.Length)];
                // A value of another kind than its section keeps; "" is a text, and texts live under "strings".
                if (pick.Section == "strings" && with.StartsWith('"')) with = "12";
                // 7.0 and -0.5 are ordinary values among the floats and would be no damage there,
                // so false is used instead.
                if (pick.Section == "floats" && with is "7.0" or "-0.5") with = "false";
                return (Splice(file, pick.Start, pick.End, $"\"{pick.Key}\":{with}"), others, $"{pick.Key} = {with}");
            }
            case 3:
            {
                // The escape is well formed as JSON grammar, yet half a surrogate pair cannot be
                // decoded to text; the trouble shows only when the name or value is turned into a
                // string.
                var surrogate = rng.Next(2) == 0 ? "\\ud800" : "\\udfff";
                var inName = rng.Next(2) == 0;
                var text = inName ? $"\"{pick.Key}{surrogate}\":{Value(pick)}" : $"\"{pick.Key}\":\"a{surrogate}b\"";
                return (Splice(file, pick.Start, pick.End, text), inName ? [.. others] : others, $"{pick.Key} with a lone surrogate {(inName ? "in its name" : "in its value")}");
            }
            case 4:
            {
                // Past a double, past a long, one below the smallest int, and a number of 5001
                // digits. The picked entry is not checked afterwards, because a float can hold
                // some of these.
                string[] huge = ["1e999999", "99999999999999999999999999", "-2147483649", "1" + new string('0', 5000)];
                var with = huge[rng.Next(huge.Length)];
                return (Splice(file, pick.Start, pick.End, $"\"{pick.Key}\":{with}"), others, $"{pick.Key} = a huge number");
            }
            default:
            {
                // Starts at 65 because System.Text.Json readers accept 64 levels unless told
                // otherwise. About one case in three is never closed; everything after it then
                // belongs to the open array, so only the entries before it can be expected back.
                var depth = rng.Next(65, 20000);
                var balanced = rng.Next(3) > 0;
                var with = new string('[', depth) + (balanced ? new string(']', depth) : "");
                var kept = balanced ? others : entries.Where(e => e.End < pick.Start).ToList();
                return (Splice(file, pick.Start, pick.End, $"\"{pick.Key}\":{with}"), kept, $"{pick.Key} nested {depth} deep{(balanced ? "" : ", never closed")}");
            }
        }
    }

    /// <summary>
    /// The fallbacks are values the sound file does not hold, so a lost entry reads as
    /// &lt;missing&gt;, the smallest int or NaN and differs from the stored one in the comparison.
    /// </summary>
    static string ReadBack(Entry e) => e.Type switch
    {
        JsonTokenType.String => JsonSerializer.Serialize(Preferences.GetString(e.Key, "<missing>"), new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }),
        _ when e.Section == "ints" => Preferences.GetInt(e.Key, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Preferences.GetFloat(e.Key, float.NaN).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Brings the stored text to the form ReadBack gives, since one value can be written in several
    /// ways: 7.5E-1 and 0.75 both come out as 0.75, and texts are decoded and written again with
    /// the same encoder.
    /// </summary>
    static string Canonical(Entry e) => e.Type == JsonTokenType.String
        ? JsonSerializer.Serialize(JsonSerializer.Deserialize<string>(e.Raw), new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping })
        : e.Section == "ints" ? e.Raw : float.Parse(e.Raw, System.Globalization.CultureInfo.InvariantCulture).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The game's start-up readers, as the game scene's creation runs them; any of them throwing fails the case.</summary>
    static GameData Start()
    {
        var record = GameData.Instance;
        Assert.NotNull(record.CurrentWorld);
        Assert.NotEmpty(record.Worlds);
        _ = Preferences.GetInt(ConfigManager.ConfigIndexKey, -1);
        new GameObject("settings").AddComponent<GameSettings>();
        return record;
    }

    [Fact]
    public void A_damaged_preferences_file_keeps_its_good_entries_and_is_kept_aside_as_it_was()
    {
        for (var seed = 0; seed < PrefsCases; seed++)
        {
            var (bytes, untouched, what) = DamagePrefs(seed);
            using var folder = new Folder();
            File.WriteAllBytes(folder.File(Preferences.FileName), bytes);
            using (var host = new HeadlessHost(new HostOptions { DataDir = folder.Path }))
            {
                var record = Start();
                foreach (var e in untouched)
                {
                    // The record is judged by its 157 coins instead of its text; a new one would
                    // start with the default 0.
                    if (e.Key == GameData.SaveKey) Assert.True(record.Coins == 157, $"seed {seed} ({what}): the record was lost");
                    else Assert.True(Canonical(e) == ReadBack(e), $"seed {seed} ({what}): {e.Key} read {ReadBack(e)}, stored {e.Raw}");
                }
                // A flipped byte may just turn one letter of a text into another and leave a sound
                // file, so the warning decides what to expect: with it, one copy with the same
                // bytes; without it, no copy, except that an empty file may have one.
                var damaged = host.Log.ContainsStart(LogLevel.Warning, "Preferences: ");
                var aside = folder.Aside(Preferences.FileName);
                if (damaged) Assert.True(aside.Length == 1 && File.ReadAllBytes(aside[0]).SequenceEqual(bytes), $"seed {seed} ({what}): the damaged file was not kept as it was");
                else Assert.True(aside.Length == 0 || bytes.Length == 0, $"seed {seed} ({what}): a sound file was kept aside");
                // Puts the preferences on disk before the second host reads the same folder.
                Assert.True(Preferences.Flush());
            }
            // Once dealt with, the damage is gone: the next start reads a sound file.
            using (var host = new HeadlessHost(new HostOptions { DataDir = folder.Path }))
            {
                Start();
                Assert.False(host.Log.ContainsStart(LogLevel.Error, "Preferences: "), $"seed {seed} ({what}): the damage came back");
            }
        }
    }

    /// <summary>The record's own text damaged inside a sound preferences file.</summary>
    static (string text, string what) DamageRecord(int seed)
    {
        var rng = new Random(seed);
        // The record is a JSON text inside a JSON string, so it is unescaped once here and the
        // damage goes into its own text, not into the file around it.
        var record = JsonSerializer.Deserialize<Dictionary<string, string>>(
            JsonDocument.Parse(Saved.Value).RootElement.GetProperty("strings").GetRawText())![GameData.SaveKey];
        switch (seed % 6)
        {
            case 0: return (record[..rng.Next(record.Length)], "cut short");
            case 1:
            {
                var chars = record.ToCharArray();
                var at = rng.Next(chars.Length);
                chars[at] = (char)rng.Next(32, 127);
                return (new string(chars), $"'{record[at]}' at {at} made '{chars[at]}'");
            }
            case 2:
            {
                string[] members = ["Coins", "CarSkinId", "SoundEnabled", "LastDailyActivity", "OfflineLevel", "dailyReward", "Worlds", "AvailableCarSkins"];
                string[] values = ["\"many\"", "true", "1.5", "[]", "{}", "\"2024-13-45\"", "[\"a\"]", "[{\"car\":7}]"];
                var member = members[rng.Next(members.Length)];
                var value = values[rng.Next(values.Length)];
                // Puts the wrong value in front and keeps the old one under a new name, so the
                // text stays well formed: "Coins":157 becomes "Coins":"many","wasCoins":157. Some
                // pairs fit, such as [] for Worlds, and Start then still asks for a current world.
                return (record.Replace($"\"{member}\":", $"\"{member}\":{value},\"was{member}\":"), $"{member} = {value}");
            }
            case 3:
            {
                // In a member's name, or in a date text.
                var inName = rng.Next(2) == 0;
                var marker = inName ? "\"FirstActivity\"" : "\"lastCollectedTime\":\"";
                // Two characters past the start of the name marker is just behind its opening
                // quote and the F; for the date it is the first character of the text. Both
                // markers must occur in the saved record.
                var at = record.IndexOf(marker, StringComparison.Ordinal) + (inName ? 2 : marker.Length);
                return (record.Insert(at, "\\ud800"), "a lone surrogate at " + at);
            }
            case 4: return (record.Replace("\"Coins\":157", "\"Coins\":" + (rng.Next(2) == 0 ? "1e999" : "3000000000")), "a huge number of coins");
            default:
            {
                var depth = rng.Next(65, 5000);
                return (record.Replace("\"LatestDistances\":[", "\"LatestDistances\":[" + new string('[', depth) + new string(']', depth) + ","), $"nested {depth} deep");
            }
        }
    }

    [Fact]
    public void A_damaged_record_gives_a_playable_new_record_and_its_text_is_kept_aside()
    {
        for (var seed = 0; seed < RecordCases; seed++)
        {
            var (text, what) = DamageRecord(seed);
            using var folder = new Folder();
            var prefs = Encoding.UTF8.GetString(Saved.Value);
            // The raw form, quotes and escapes included, is what stands in the file, so replacing
            // it with the newly serialised text leaves the other entries as they were.
            var original = JsonDocument.Parse(Saved.Value).RootElement.GetProperty("strings").GetProperty(GameData.SaveKey).GetRawText();
            File.WriteAllText(folder.File(Preferences.FileName), prefs.Replace(original, JsonSerializer.Serialize(text)));
            using var host = new HeadlessHost(new HostOptions { DataDir = folder.Path });
            // Set before Start makes the record, so that a new one holds 25 coins and cannot be
            // mistaken for the saved one with 157.
            RemoteSettings.Set("InitCoins", 25);

            var record = Start();

            Assert.Equal(3, Preferences.GetInt(ConfigManager.ConfigIndexKey));
            Assert.Equal("Dana", Preferences.GetString("player"));
            var unreadable = host.Log.ContainsStart(LogLevel.Error, "Unable to deserialzed provided json: ");
            var aside = folder.Aside(GameData.SaveKey);
            if (unreadable)
            {
                Assert.True(record.Coins == 25 && record.Worlds.Count == 1, $"seed {seed} ({what}): not a new record");
                Assert.True(aside.Length == 1 && File.ReadAllText(aside[0]) == text, $"seed {seed} ({what}): the text was not kept aside");
            }
            else Assert.True(aside.Length == 0, $"seed {seed} ({what}): a readable record was kept aside");
            Assert.True(Preferences.Flush());
        }
    }

    /// <summary>
    /// The values compared below differ from their defaults (500 and 0, 12.5 and 10, beta and
    /// none), so a mixture of read and default values would show.
    /// </summary>
    static string SettingsText => """{"InitCoins": 500, "ForceToDown": 12.5, "RemoteDownload": true, "ForceQ": "ModelA=1", "UserGroup": "beta", "ConfigIndex": 4, "configURL2": "https://config.example/b.json"}""";

    [Fact]
    public void Damaged_remote_settings_never_throw_and_give_either_their_values_or_every_default()
    {
        var good = Encoding.UTF8.GetBytes(SettingsText);
        for (var seed = 0; seed < SettingsCases; seed++)
        {
            var rng = new Random(seed);
            var bytes = (seed % 3) switch
            {
                0 => good[..rng.Next(good.Length)],
                1 => Flip(good, rng),
                _ => Encoding.UTF8.GetBytes(SettingsText.Replace("\"beta\"", rng.Next(2) == 0 ? "\"b\\ud800\"" : new string('[', 3000) + new string(']', 3000))),
            };
            using var host = new HeadlessHost();
            File.WriteAllBytes(Path.Combine(host.DataDir, RemoteSettings.FileName), bytes);

            var settings = new GameObject("settings").AddComponent<GameSettings>();
            host.Step(2);

            // Without the error there is nothing to compare, since a flipped byte may have changed
            // a value into another valid one; such a case passes by not throwing.
            if (host.Log.ContainsStart(LogLevel.Error, "RemoteSettings: remote-settings.json could not be read"))
                Assert.True((settings.InitCoins, settings.ForceToDown, settings.UserGroup) == (0, 10f, "none"), $"seed {seed}: not every default");
        }
    }

    static byte[] Flip(byte[] good, Random rng)
    {
        var bytes = (byte[])good.Clone();
        bytes[rng.Next(bytes.Length)] ^= (byte)rng.Next(1, 256);
        return bytes;
    }

    [Fact]
    public void A_damaged_balance_cache_is_either_used_or_kept_aside_and_downloaded_again()
    {
        var good = Encoding.UTF8.GetBytes(Marked("cached"));
        // Found in characters but used as a byte offset in Splice, so the text before this member
        // has to be plain ASCII.
        var worlds = Encoding.UTF8.GetString(good).IndexOf("\"WorldsConfig\"", StringComparison.Ordinal);
        for (var seed = 0; seed < CacheCases; seed++)
        {
            var rng = new Random(seed);
            var bytes = (seed % 4) switch
            {
                0 => good[..rng.Next(good.Length)],
                1 => Flip(good, rng),
                2 => Encoding.UTF8.GetBytes(Marked("cached").Replace("\"cached\"", "\"c\\udc00\"")),
                _ => Splice(good, worlds, worlds, "\"Deep\":" + new string('[', rng.Next(65, 3000)) + ","),
            };
            using var host = new HeadlessHost();
            // The stored index equals the remote one, 2, so the cache counts as current and a
            // request to the server means it could not be used.
            Preferences.SetInt(ConfigManager.ConfigIndexKey, 2);
            File.WriteAllBytes(DataFolder.File("config.json"), bytes);
            var server = new ConfigManagerTests.FakeServer(() => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(Marked("remote")) });
            ConfigManagerTests.StartScene(server, remoteIndex: 2);

            RemoteSettings.RaiseUpdated();
            Settle(host);

            var aside = Directory.GetFiles(host.DataDir, "config.json.corrupt-*");
            // A flip may alter the mark itself, so anything but local is accepted as the cache in
            // use.
            if (server.Requests == 0) Assert.True(CurrentMark != "local" && aside.Length == 0, $"seed {seed}: neither used nor downloaded again");
            else
            {
                Assert.True(CurrentMark == "remote", $"seed {seed}: the download did not apply");
                Assert.True(aside.Length == 1 && File.ReadAllBytes(aside[0]).SequenceEqual(bytes), $"seed {seed}: the bad cache was not kept aside as it was");
            }
        }
    }

    /// <summary>The services save file as the game writes it, and its entries.</summary>
    static readonly Lazy<byte[]> ServicesSaved = new(() =>
    {
        using var folder = new Folder();
        using (var host = new HeadlessHost(new HostOptions { DataDir = folder.Path }))
        {
            StorageModuleAdapter.Initialize();
            StorageModuleAdapter.SetValue("first_open", true);
            StorageModuleAdapter.SetValue("max_total_score", 120);
            StorageModuleAdapter.SetValue("first_open_time", 1_748_854_800L);
            StorageModuleAdapter.SetValue("milestones", new List<string> { "a", "b" });
            // Pausing the game makes the adapter save, and the flush waits until the file is on
            // disk before it is read.
            host.Pause(true);
            FileWriteQueue.Flush();
        }
        return File.ReadAllBytes(folder.File(LocalSave.FileName));
    });

    [Fact]
    public void A_damaged_services_save_keeps_its_good_entries_and_is_kept_aside()
    {
        var good = ServicesSaved.Value;
        var text = Encoding.UTF8.GetString(good);
        string[] keys = ["first_open", "max_total_score", "first_open_time", "milestones"];
        for (var seed = 0; seed < ServicesCases; seed++)
        {
            var rng = new Random(seed);
            var key = keys[rng.Next(keys.Length)];
            // A cut or a flip may break any entry, so nothing is promised there. The other kinds
            // touch a single entry: the closing quote in the pattern keeps first_open from
            // matching first_open_time, and 120 does not occur in the digits 1748854800.
            var (bytes, spared) = (seed % 5) switch
            {
                0 => (good[..rng.Next(good.Length)], Array.Empty<string>()),
                1 => (Flip(good, rng), Array.Empty<string>()),
                2 => (Encoding.UTF8.GetBytes(text.Replace($"\"{key}\"", $"\"{key}\\ud800\"")), keys.Where(k => k != key).ToArray()),
                3 => (Encoding.UTF8.GetBytes(text.Replace("\"a\"", "\"a\\udc00\"")), keys.Where(k => k != "milestones").ToArray()),
                _ => (Encoding.UTF8.GetBytes(text.Replace("120", rng.Next(2) == 0 ? "1e999" : "99999999999999999999")), keys.Where(k => k != "max_total_score").ToArray()),
            };
            using var folder = new Folder();
            File.WriteAllBytes(folder.File(LocalSave.FileName), bytes);
            using var host = new HeadlessHost(new HostOptions { DataDir = folder.Path });

            StorageModuleAdapter.Initialize();

            foreach (var k in spared) Assert.True(StorageModuleAdapter.HasKey(k), $"seed {seed}: {k} was lost");
            var aside = folder.Aside(LocalSave.FileName);
            if (host.Log.ContainsStart(LogLevel.Error, "StorageModuleAdapter->Initialize: "))
                Assert.True(aside.Length == 1 && File.ReadAllBytes(aside[0]).SequenceEqual(bytes), $"seed {seed}: the damaged save was not kept aside as it was");
        }
    }

    [Fact]
    public void The_game_scene_starts_over_every_stored_file_damaged_at_once()
    {
        using var folder = new Folder();
        // Only the player's name is damaged in this file, so the record beside it must survive,
        // which the 157 coins at the end confirm.
        var player = Entries(Saved.Value).Single(e => e.Key == "player");
        File.WriteAllBytes(folder.File(Preferences.FileName), Splice(Saved.Value, player.Start, player.End, "\"player\":\"D\\udc00\""));
        File.WriteAllText(folder.File(RemoteSettings.FileName), "{\"InitCoins\": 5, \"\\ud800\": 1}");
        File.WriteAllText(folder.File("config.json"), "{\"Gears\":{\"MaxGears\":1000000000}}");
        // Unfinished temporary files beside the real ones; start-up must clear those of the
        // preferences, as the last check asks.
        foreach (var name in (string[])[".prefs.json.0badc0de.tmp", ".config.json.0badc0de.tmp"]) File.WriteAllText(folder.File(name), "{");
        using var host = new HeadlessHost(new HostOptions { DataDir = folder.Path });

        GameStartup.Start(GameServices.Desktop(ServiceSettings.Placeholders));
        Assert.True(host.RunUntil(static () => SceneManager.ActiveScene is GameScene { IsLoaded: true }, 100), "the game scene did not load");
        host.Step(60);

        Assert.NotNull(GameController.Instance!.player);
        Assert.Equal(GameController.State.MainMenu, GameController.Instance.CurrentState);
        Assert.Equal(157, GameData.Instance.Coins);
        // The damaged config.json names no skins, so a list of 10 shows that the scene runs on a
        // complete balance instead.
        Assert.Equal(10, ConfigData.Current.CarSkinsConfig!.CarSkinsList!.Count);
        Assert.Empty(Directory.GetFiles(folder.Path, ".prefs.json.*.tmp"));
    }
}
