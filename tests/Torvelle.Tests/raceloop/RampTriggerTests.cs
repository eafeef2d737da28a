/*
 * Checks which contacts a ramp trigger passes on to the car, depending on its mode, and what it
 * logs. The car stands still throughout; the trigger volumes are moved over it and away again,
 * which gives the same enter and exit contacts as driving through. A crate goes first to show that
 * other bodies are ignored, then the Enter volume and the Exit volume follow in the order a jump
 * would meet them. The car's state carries over between those steps, so they cannot be reordered.
 */
using System.Numerics;
using Torvelle.Engine;
using CS = Torvelle.PlayerCar.State;

namespace Torvelle.Tests.RaceLoop;

public class RampTriggerTests
{
    [Fact]
    public void The_ramp_tells_the_car_on_the_way_in_and_out_by_its_mode_and_logs_every_exit()
    {
        using var rig = new RaceLoopRig(record: RaceCycleTests.NoTutorials);
        var car = rig.Car;
        // Kept as the fixed reference for all placements, which are offsets along Z from the
        // standing car.
        var at = car.Transform.Position;
        var enter = Volume("RampEnter", RampTrigger.RampMode.Enter);
        var exit = Volume("RampExit", RampTrigger.RampMode.Exit);
        var events = new List<string>();
        enter.EnterEvent.AddListener(() => events.Add("enter"));
        enter.ExitEvent.AddListener(() => events.Add("enter-volume exit"));
        exit.EnterEvent.AddListener(() => events.Add("exit-volume enter"));
        exit.ExitEvent.AddListener(() => events.Add("exit"));
        var stays = 0;
        enter.StayEvent.AddListener(() => stays++);

        // A crate is not the car: it passes through without a word to the car, but its exit is logged.
        var crate = new GameObject("Crate");
        // A volume reaches 4 to either side along Z, so one placed on the crate at 40 stays well
        // clear of the car at 0.
        crate.Transform.Position = at + new Vector3(0, 0, 40);
        crate.AddComponent(new RigidBody { UseGravity = false });
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        Move(enter, crate.Transform.Position);
        // The contact is found by the physics step, not by the move itself, so a few frames must
        // pass before anything is checked.
        rig.Steps(3);
        Move(enter, at + new Vector3(0, 0, 80));
        rig.Steps(3);
        Assert.Empty(events);
        Assert.Equal(CS.Ready, car.CurrentState);
        Assert.Equal(1, Exits(rig, "Trigger: RampEnter got exit"));

        // The car drives into the foot volume, then out of it: only the way in counts there.
        Move(enter, at);
        rig.Steps(3);
        Assert.Equal(["enter"], events);
        Assert.Equal(CS.PrepareForJump, car.CurrentState);
        Assert.True(stays > 0);
        Move(enter, at + new Vector3(0, 0, 80));
        rig.Steps(3);
        // Leaving the Enter volume raises no event and leaves the car's state alone, yet the exit
        // is logged, which brings the count to two with the crate's.
        Assert.Equal(["enter"], events);
        Assert.Equal(CS.PrepareForJump, car.CurrentState);
        Assert.Equal(2, Exits(rig, "Trigger: RampEnter got exit"));

        // Over the lip: the way out counts.
        Move(exit, at);
        rig.Steps(3);
        // Entering the Exit volume is silent in the same way; only leaving it adds an event.
        Assert.Equal(["enter"], events);
        Move(exit, at + new Vector3(0, 0, 80));
        rig.Steps(3);
        Assert.Equal(["enter", "exit"], events);
        // Waiting to stop, a car that stands already has stopped.
        Assert.True(car.CurrentState is CS.WaitForStop or CS.Finished, $"the car is {car.CurrentState}");
        Assert.Equal(1, Exits(rig, "Trigger: RampExit got exit"));
    }

    static RampTrigger Volume(string name, RampTrigger.RampMode mode)
    {
        var go = new GameObject(name);
        // Parked far behind the car, so that a new volume touches nothing until a test moves it.
        go.Transform.Position = new Vector3(0, 0, -500);
        go.AddComponent(new BoxCollider { Size = new Vector3(8, 6, 8), IsTrigger = true });
        return go.AddComponent(new RampTrigger { mode = mode });
    }

    /// <summary>
    /// Matches the whole text at warning level, so exits of the other volume are not counted.
    /// </summary>
    static int Exits(RaceLoopRig rig, string line) => rig.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text == line);

    static void Move(RampTrigger volume, Vector3 to) => volume.Transform.Position = to;
}
