/*
 * Checks how PlayerProxy turns the skin id in GameData into a published car. Setting CarSkinId
 * takes effect when the host steps: the old car is destroyed, CurrentPlayer goes to null, and the
 * new car is created and published. Watch records that sequence as names, so tests can compare the
 * whole history and not just the last value. Most tests start from a DriveFixture with skin 0
 * loaded; those that need settings or a car in place before the proxy build the host by hand.
 */
using R3;
using Torvelle.Engine;

namespace Torvelle.Tests.Race;

public class PlayerProxyTests
{
    /// <summary>What a subscriber of the current car saw: a car's object name, or "empty".</summary>
    static List<string> Watch(PlayerProxy proxy, out IDisposable subscription)
    {
        var seen = new List<string>();
        // Subscribing delivers the present value at once, so the list begins with the car that
        // already exists. The caller owns the subscription and has to dispose it.
        subscription = proxy.CurrentPlayer.Subscribe(car => seen.Add(car is null ? "empty" : car.Name));
        return seen;
    }

    [Fact]
    public void A_skin_change_destroys_the_old_car_publishes_empty_then_the_new_car_and_the_old_one_is_gone_by_the_frame_end()
    {
        using var drive = new DriveFixture();
        var seen = Watch(drive.Proxy, out var sub);
        // Locals declared with using are disposed in reverse order, so the subscription ends
        // before the fixture is torn down.
        using var _ = sub;
        var old = drive.Car;
        var oldAtEmpty = (PlayerCar?)null;
        // This also runs at once with the present car, which the null test skips. If null were
        // never published, oldAtEmpty would stay null and the Same check below would fail.
        drive.Proxy.CurrentPlayer.Subscribe(car => { if (car is null) oldAtEmpty = PlayerCar.Instance; });

        GameData.Instance.CarSkinId = 3;
        drive.Host.Step();

        Assert.Equal(new[] { "PlayerCar_0(Clone)", "empty", "PlayerCar_3(Clone)" }, seen);
        Assert.Same(old, oldAtEmpty); // the new car did not exist yet when the empty value went out
        Assert.True(old.IsDestroyed);
        Assert.Equal(PlayerCar.State.Ready, drive.Car.CurrentState);
        Assert.Same(drive.Car, PlayerCar.Instance);
        Assert.Equal(new System.Numerics.Vector3(0, CarModel.RideHeight, 0), drive.Body.Position);
        // The single step must both create the new car and remove the old one from the scene.
        Assert.Single(GameObject.FindObjectsOfType<PlayerCar>());
    }

    [Fact]
    public void Two_skin_changes_in_one_frame_make_one_load_and_the_same_id_again_makes_none()
    {
        using var drive = new DriveFixture();
        var seen = Watch(drive.Proxy, out var sub);
        using var _ = sub;

        // Only the id that stands when the host steps is loaded, so skin 1 leaves no trace in the
        // list.
        GameData.Instance.CarSkinId = 1;
        GameData.Instance.CarSkinId = 2;
        drive.Host.Step();
        // Setting 2 again must not add another "empty" and car pair, even over three steps.
        GameData.Instance.CarSkinId = 2;
        drive.Host.Step(3);

        Assert.Equal(new[] { "PlayerCar_0(Clone)", "empty", "PlayerCar_2(Clone)" }, seen);
    }

    [Fact]
    public void A_late_subscriber_gets_the_current_car_at_once()
    {
        using var drive = new DriveFixture();
        drive.Host.Step(10);

        var seen = Watch(drive.Proxy, out var sub);
        // Disposing right after subscribing means that the one recorded name must have arrived
        // during Subscribe itself.
        sub.Dispose();

        Assert.Equal(new[] { "PlayerCar_0(Clone)" }, seen);
    }

    [Fact]
    public void A_skin_without_a_template_publishes_nothing_and_logs_and_a_later_good_skin_loads_again()
    {
        using var drive = new DriveFixture();
        var seen = Watch(drive.Proxy, out var sub);
        using var _ = sub;

        GameData.Instance.CarSkinId = 42;
        drive.Host.Step(2);
        // The old car is already gone by then, so a failed load leaves the value null and does not
        // fall back to the previous car.
        Assert.Null(drive.Proxy.CurrentPlayer.Value);
        Assert.True(drive.Host.Log.Contains(LogLevel.Error, "PlayerProxy: there is no car template at Players/MoarSkins/PlayerCar_42; no car is published"));

        GameData.Instance.CarSkinId = 5;
        drive.Host.Step();
        // There is just one "empty" between the two cars: neither the failed load nor the next
        // good one publishes null a second time.
        Assert.Equal(new[] { "PlayerCar_0(Clone)", "empty", "PlayerCar_5(Clone)" }, seen);
    }

    [Fact]
    public void With_the_custom_skin_switch_the_custom_template_is_loaded()
    {
        using var host = new HeadlessHost();
        // The switch is set and the templates are registered before the proxy is created, so its
        // first load already sees both.
        new GameObject("GameSettings").AddComponent(new GameSettings()).CustomSkin = true;
        CarTemplates.Register();
        var proxy = new GameObject("PlayerProxy").AddComponent<PlayerProxy>();
        host.Step();

        Assert.Equal("Players/Skins/PlayerCar_0", proxy.GetCurrentCarSkinId());
        Assert.NotNull(proxy.CurrentPlayer.Value);
    }

    [Fact]
    public void A_car_placed_in_the_scene_is_published_and_skin_changes_are_not_followed()
    {
        using var host = new HeadlessHost();
        CarTemplates.Register();
        var placed = GameObject.Instantiate(Resources.Load<Prefab>(CarTemplates.SkinPath(7))!).GetComponent<PlayerCar>()!;
        var proxyObject = new GameObject("PlayerProxy");
        // The proxy is added to an inactive object with initialCar already set, and the object is
        // switched on only after that.
        proxyObject.SetActive(false);
        var proxy = proxyObject.AddComponent(new PlayerProxy { initialCar = placed });
        proxyObject.SetActive(true);
        host.Step();
        GameData.Instance.CarSkinId = 2;
        host.Step(2);

        // The placed car uses skin 7. After the change to 2 it must still be the same instance and
        // the only car in the scene.
        Assert.Same(placed, proxy.CurrentPlayer.Value);
        Assert.Single(GameObject.FindObjectsOfType<PlayerCar>());
    }

    [Fact]
    public void A_second_provider_logs_and_removes_itself_and_the_first_keeps_the_car()
    {
        using var drive = new DriveFixture();
        var second = new GameObject("PlayerProxy 2").AddComponent<PlayerProxy>();
        drive.Host.Step(2);

        // The second proxy must go without replacing Instance and without leaving a second car
        // behind.
        Assert.True(second.IsDestroyed);
        Assert.Same(drive.Proxy, PlayerProxy.Instance);
        Assert.True(drive.Host.Log.Contains(LogLevel.Error, "Should not be possible to have more than one PlayerProxy!"));
        Assert.Single(GameObject.FindObjectsOfType<PlayerCar>());
    }
}
