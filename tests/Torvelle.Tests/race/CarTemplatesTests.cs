/*
 * Checks that the car templates cover the skins of the shipped balance and that the balance can be
 * won by shifting well. Two tests set ConfigData.Current, call CarTemplates.Register, then load
 * and instantiate templates by path and inspect the pieces. The last drives a whole race in a
 * DriveFixture, where a tapper shifts by a timing rule until the gear box reaches an end state.
 */
using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle.Tests.Race;

public class CarTemplatesTests
{
    /// <summary>
    /// These names are looked up twice per car, under the view node and under the parts node, so
    /// both must hold the full set.
    /// </summary>
    static readonly string[] Pieces = ["body", "cabin", "wheel_fl", "wheel_fr", "wheel_rl", "wheel_rr"];

    [Fact]
    public void Every_skin_of_the_balance_document_and_the_custom_skin_has_a_drivable_car_with_named_pieces_in_its_own_paint()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = ConfigDocument.Parse(Progress.Balance.ShippedText())!;
        CarTemplates.Register();
        var skins = ConfigData.Current.CarSkinsConfig!.CarSkinsList!;
        // A set drops equal colours, so its size matches the number of paths at the end only if no
        // two cars share a paint.
        var paints = new HashSet<Color>();
        var paths = skins.Select(s => CarTemplates.SkinPath(s.SkinId)).Append(CarTemplates.CustomSkinPath(0)).ToList();

        foreach (var path in paths)
        {
            var template = Resources.Load<Prefab>(path);
            Assert.True(template is not null, "no template at " + path);
            var car = GameObject.Instantiate(template).GetComponent<PlayerCar>();
            Assert.True(car is not null, path + " has no PlayerCar");
            Assert.NotNull(car.Body);
            Assert.NotNull(car.GetComponent<PlayerCollisions>());
            Assert.NotNull(car.GetComponent<BoxCollider>());
            // Strictly below, because a finishing speed equal to the line already counts as too
            // slow.
            Assert.True(car.GearBoxCtrl.TooSlowSpeed < car.GearBoxCtrl.MaxSpeed, path + ": a too-slow line at or above the top speed makes every race too slow");
            foreach (var piece in Pieces)
            {
                Assert.True(car.Transform.Find(CarModel.ViewName + "/" + piece)?.GameObject.GetComponent<MeshRenderer>() is not null, path + " lacks " + piece);
                Assert.NotNull(car.Transform.Find(CarModel.PartsName + "/" + piece));
            }
            // The parts must be present yet inactive on a fresh car.
            Assert.False(car.Transform.Find(CarModel.PartsName)!.GameObject.ActiveSelf);
            paints.Add(car.Transform.Find("View/body")!.GameObject.GetComponent<MeshRenderer>()!.Material.Color);
            // The car is destroyed and a frame run before the next one is made.
            GameObject.Destroy(car.GameObject);
            host.Step();
        }
        Assert.Equal(paths.Count, paints.Count);
    }

    [Fact]
    public void Every_skin_has_a_garage_model_standing_on_its_origin_with_the_race_cars_meshes_and_nothing_that_moves()
    {
        using var host = new HeadlessHost();
        ConfigData.Current = ConfigDocument.Parse(Progress.Balance.ShippedText())!;
        CarTemplates.Register();

        foreach (var skin in ConfigData.Current.CarSkinsConfig!.CarSkinsList!)
        {
            var path = "Players/GarageSkins/PlayerCar_" + skin.SkinId;
            var template = Resources.Load<Prefab>(path);
            Assert.True(template is not null, "no garage model at " + path);
            var stand = new GameObject("Stand");
            // Parented to a stand at the origin, so the wheel's world height below is its height
            // above the stand.
            var model = GameObject.Instantiate(template, stand.Transform);
            var race = GameObject.Instantiate(Resources.Load<Prefab>(CarTemplates.SkinPath(skin.SkinId))!);

            Assert.Null(model.GetComponent<PlayerCar>());
            // Inactive children are searched too, so a switched-off body would also be found.
            Assert.Null(model.GetComponentInChildren<RigidBody>(includeInactive: true));
            Assert.Null(model.Transform.Find(CarModel.PartsName));
            var wheel = model.Transform.Find(CarModel.ViewName + "/wheel_fl")!;
            // The wheel lies on its side: its radius is across the mesh.
            var radius = wheel.GameObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds.Extents.X;
            // The centre height less the radius is the lowest point of the wheel; it must be at 0
            // to two decimals, neither sunk nor floating.
            Assert.Equal(0f, wheel.Position.Y - radius, 2);
            // Same compares references: the garage model must share the race car's mesh object,
            // and an equal copy would fail.
            Assert.Same(race.Transform.Find("View/body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh,
                model.Transform.Find("View/body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh);
            GameObject.Destroy(stand);
            GameObject.Destroy(race);
            host.Step();
        }
    }

    [Theory]
    [InlineData(true, GearBox.State.Finish)]
    [InlineData(false, GearBox.State.TooSlow)]
    public void With_the_shipped_balance_good_shifts_clear_the_too_slow_line_and_too_early_taps_do_not(bool goodShifts, GearBox.State ending)
    {
        using var drive = new DriveFixture();
        // GoodTap fires with 60% of the good window still left, TooEarlyTap 0.05 s before the
        // window opens, so the second run gets no boosts.
        var tapper = drive.TapWhen(goodShifts ? DriveFixture.GoodTap : DriveFixture.TooEarlyTap);
        // This tap goes straight to the car and is not counted; the tapper acts once both car and
        // box are Running.
        drive.Car.TapControl();

        // Destroy also ends the wait, so a blown engine fails on the state below instead of
        // running out the 30 s of frames.
        Assert.True(drive.Host.RunUntil(() => drive.Box.CurrentState is GearBox.State.Finish or GearBox.State.TooSlow or GearBox.State.Destroy, 60 * 30));
        Assert.Equal(ending, drive.Box.CurrentState);
        // One tap per gear, the last included, since that one ends the box.
        Assert.Equal(GameData.Instance.CurrentWorld!.car.GearsLevel, tapper.Taps);
    }
}
