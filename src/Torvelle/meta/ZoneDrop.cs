using System.Numerics;
using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>
/// One reward zone at the foot of the mini game's board: its coin value, shown on its label, and the box
/// collider on its object that marks its area (a trigger, so nothing bounces off it).
/// </summary>
public sealed class ZoneDrop : Behaviour
{
    /// <summary>The label showing the value.</summary>
    public Text? textMesh;

    /// <summary>The zone's value in coins; the scene gives a first one.</summary>
    public int BaseReward;

    /// <summary>The zone's share of the mini game's top value.</summary>
    public float RewardKoeff = 1f;

    int shown = -1;

    protected override void Start() => Show();

    public void UpdateReward(int reward)
    {
        BaseReward = reward;
        Show();
    }

    /// <summary>The zone's box holds the point (x, y) of the board's plane, edges included.</summary>
    public bool Contains(Vector2 point)
    {
        if (GetComponent<BoxCollider>() is not { } box) return false;
        var local = Transform.InverseTransformPoint(new Vector3(point, Transform.Position.Z)) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    // Called every frame while the ball swings: the text changes only with the value.
    void Show()
    {
        if (textMesh is null || shown == BaseReward && textMesh.Value.Length > 0) return;
        shown = BaseReward;
        textMesh.Value = NumberText.Of(BaseReward);
    }
}
