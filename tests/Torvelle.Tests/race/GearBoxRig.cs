using Torvelle.Engine;

namespace Torvelle.Tests.Race;

/// <summary>
/// A gear box on a headless host's game clock, stepped once a frame by a component as the car does,
/// with every event written down in order ("switch:True", "booster:1", "early", "finished:False";
/// <see cref="GearBox.OnLastCall"/> only counted). Frames may be long: the frame-time cap is lifted so a
/// single step can land the timer on an exact value.
/// </summary>
sealed class GearBoxRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly GearBox Box;
    public readonly List<string> Events = [];
    public int LastCalls;

    /// <summary>T 5, G 3, Q 0.2, P 3 for every gear unless a row says otherwise; boost 4 s; A 0.5 and boost 1.</summary>
    public static ConfigData.GearsConfigData Row(int gear, float total = 5f, float power = 3f, float nitroTime = 4f, float startAmount = 0.1f) => new()
    {
        Gear = gear, TotalTime = total, GoodTime = 3f, PerfectTime = 0.2f, TimePower = power, NitroTime = nitroTime, StartAmount = startAmount,
    };

    public GearBoxRig(int gears = 3, List<ConfigData.GearsConfigData>? rows = null)
    {
        Time.MaximumDeltaTime = 10f;
        rows ??= [Row(1, startAmount: 0.1f), Row(2, startAmount: 0.2f), Row(3, startAmount: 0.3f)];
        ConfigData.Current = new ConfigData
        {
            GearsConfig = new() { GearsConfigList = rows },
            // Flat curves: the engine gives A = 0.5 and the nitro 1 at every level.
            Engine = new() { StartAcc = 0.5f, Acc = Flat },
            Nitro = new() { StartPower = 1f, Power = Flat },
        };
        GameData.Instance.CurrentWorld!.car.GearsLevel = gears;
        Box = new GearBox { StartSpeed = 5f, MaxSpeed = 100f, TooSlowSpeed = 15f };
        Box.OnSwitchGear += a => Events.Add("switch:" + a);
        Box.OnBooster += level => Events.Add("booster:" + level);
        Box.OnTooEarlyCall += () => Events.Add("early");
        Box.OnFinished += a => Events.Add("finished:" + a);
        Box.OnLastCall += () => LastCalls++;
        new GameObject("Gear box driver").AddComponent(new Driver(this));
    }

    static ConfigData.UpgradeFormula Flat => new() { A = 1, B = 0, C = 0, D = 1, E = 0, F = 0, G = 1 };

    /// <summary>Taps from inside the next frame's step, as a tap forwarded by the car would.</summary>
    public bool TapInNextFrame { get; set; }

    public void Step(float seconds) => Host.Step(seconds);

    public void Step(int frames, float seconds) => Host.Step(frames, seconds);

    /// <summary>Starts the race and moves the first gear's timer to exactly <paramref name="timer"/> in one frame.</summary>
    public void StartAndRunTo(float timer)
    {
        Box.Start();
        Step(timer);
    }

    /// <summary>Too-early taps right after each gear starts, until <paramref name="gear"/> is reached.</summary>
    public void ShiftEarlyTo(int gear)
    {
        while (Box.CurrentGear < gear)
        {
            Step(0.01f);
            Box.SwitchGear();
        }
        Events.Clear();
    }

    public void Dispose() => Host.Dispose();

    sealed class Driver(GearBoxRig rig) : Behaviour
    {
        protected override void Update()
        {
            rig.Box.Update(Time.DeltaTime);
            if (!rig.TapInNextFrame) return;
            rig.TapInNextFrame = false;
            rig.Box.SwitchGear();
        }
    }
}
