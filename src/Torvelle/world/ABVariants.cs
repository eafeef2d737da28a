using Torvelle.Engine;
using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>Obstacles closer together: writes its spacing and count into the obstacle manager.</summary>
public sealed class ABCloserObstacles : ABTestBase
{
    public ObstaclesManager? obstacleManager;
    public int amountOfObjectsAhead = 10;
    public float minDistance = 4f;
    public float maxDistance = 10f;

    public override void Select()
    {
        if (obstacleManager is null) return;
        obstacleManager.amountOfObjectsAhead = amountOfObjectsAhead;
        obstacleManager.minDistance = minDistance;
        obstacleManager.maxDistance = maxDistance;
    }
}

/// <summary>Other colours for the gear gauge's zones.</summary>
public sealed class ABColorWheel : ABTestBase
{
    public Color ProgressColorBar = Color.White;
    public Color NormalZoneColor = Color.White;
    public Color PerfectZoneColor = Color.White;
    public GearState2UI? gearState;

    public override void Select()
    {
        if (gearState is null) return;
        gearState.greenZoneColor = To8Bit(ProgressColorBar);
        gearState.boostZoneColor = To8Bit(NormalZoneColor);
        gearState.superBoostZoneColor = To8Bit(PerfectZoneColor);
        gearState.ColorizeGear();
    }

    static Color To8Bit(Color c) => Color.FromBytes(c.R8, c.G8, c.B8, c.A8);
}

/// <summary>A variant with no switch of its own.</summary>
public sealed class ABFasterTwists : ABTestBase;

/// <summary>A variant with no switch of its own.</summary>
public sealed class ABRareAds : ABTestBase;

/// <summary>Shows the robbery car.</summary>
public sealed class ABRobberyCar : ABTestBase
{
    public GameObject? RobberyCarObject;

    public override void Select() => RobberyCarObject?.SetActive(true);
}
