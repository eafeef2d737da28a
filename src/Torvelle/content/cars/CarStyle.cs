using Torvelle.Engine.Rendering;

namespace Torvelle;

/// <summary>Add-ons a car shape may carry on top of body, cabin and wheels.</summary>
[Flags]
internal enum CarExtras
{
    None = 0,
    Spoiler = 1,
    Stripe = 2,
    RoofLights = 4,
    RollBar = 8,
    RoofSign = 16,
    Bed = 32,
}

/// <summary>
/// The look of one skin: colours and proportions, in metres of the car's own frame. The heights are
/// measured from the road, which lies <see cref="CarModel.RideHeight"/> below the car's centre.
/// </summary>
internal sealed record CarStyle(
    string Name,
    Color Paint,
    Color CabinColor,
    Color Trim,
    float Width,
    float Length,
    float BodyHeight,
    float CabinWidth,
    float CabinLength,
    float CabinHeight,
    float CabinOffsetZ,
    float WheelRadius,
    CarExtras Extras = CarExtras.None)
{
    /// <summary>One shape and colour per skin id of the balance document, in id order.</summary>
    public static readonly CarStyle[] Skins =
    [
        new("hatch", Color.FromHex(0xE8412F), Color.FromHex(0x2B3445), Color.FromHex(0x1E2230), 3.0f, 6.2f, 1.25f, 2.5f, 3.0f, 1.05f, -0.4f, 0.78f),
        new("sedan", Color.FromHex(0x2F6FE8), Color.FromHex(0x22304A), Color.FromHex(0xD9DEE6), 3.1f, 7.2f, 1.15f, 2.6f, 3.4f, 0.95f, -0.3f, 0.75f, CarExtras.Stripe),
        new("pickup", Color.FromHex(0x3E9B4F), Color.FromHex(0x1F2B24), Color.FromHex(0x3A3A3A), 3.2f, 7.4f, 1.35f, 2.8f, 2.2f, 1.1f, 1.2f, 0.9f, CarExtras.Bed),
        new("van", Color.FromHex(0xF2C230), Color.FromHex(0x2E2E36), Color.FromHex(0x5A4A1E), 3.2f, 7.0f, 1.3f, 3.0f, 5.2f, 1.45f, -0.6f, 0.8f),
        new("sport", Color.FromHex(0xF47A1F), Color.FromHex(0x141820), Color.FromHex(0x141820), 3.3f, 6.8f, 1.0f, 2.4f, 2.6f, 0.8f, -0.5f, 0.78f, CarExtras.Spoiler),
        new("muscle", Color.FromHex(0x7B3FC4), Color.FromHex(0x1B1530), Color.FromHex(0xF4F1E8), 3.3f, 7.6f, 1.2f, 2.6f, 2.6f, 0.9f, -1.1f, 0.82f, CarExtras.Stripe | CarExtras.Spoiler),
        new("buggy", Color.FromHex(0x9BD13A), Color.FromHex(0x2B2B2B), Color.FromHex(0x2B2B2B), 3.0f, 5.4f, 0.9f, 2.0f, 2.0f, 0.2f, -0.4f, 1.0f, CarExtras.RollBar),
        new("rally", Color.FromHex(0xF4F4F0), Color.FromHex(0x1E3A7A), Color.FromHex(0x1E5BD6), 3.1f, 6.4f, 1.25f, 2.5f, 3.0f, 1.0f, -0.4f, 0.85f, CarExtras.Stripe | CarExtras.RoofLights),
        new("taxi", Color.FromHex(0xF9D71C), Color.FromHex(0x202020), Color.FromHex(0x111111), 3.1f, 7.0f, 1.2f, 2.6f, 3.4f, 1.0f, -0.3f, 0.78f, CarExtras.RoofSign),
        new("wedge", Color.FromHex(0xB9C2CC), Color.FromHex(0x101418), Color.FromHex(0xE23B3B), 3.4f, 7.0f, 0.85f, 2.3f, 2.4f, 0.7f, -0.2f, 0.8f, CarExtras.Spoiler | CarExtras.Stripe),
    ];

    /// <summary>The car of the custom skin switch: a gold show car.</summary>
    public static readonly CarStyle Custom =
        new("gold", Color.FromHex(0xD9A52B), Color.FromHex(0x2A1F0E), Color.FromHex(0x2A1F0E), 3.3f, 7.0f, 1.05f, 2.5f, 2.8f, 0.85f, -0.4f, 0.85f, CarExtras.Spoiler | CarExtras.RoofLights);

    /// <summary>The style of a skin id; ids past the table reuse its shapes with the paint turned round the colour wheel.</summary>
    public static CarStyle ForSkin(int skinId)
    {
        if (skinId >= 0 && skinId < Skins.Length) return Skins[skinId];
        var index = (int)((uint)skinId % (uint)Skins.Length);
        var baseStyle = Skins[index];
        var turn = (uint)skinId / (uint)Skins.Length * 0.37f;
        return baseStyle with { Name = baseStyle.Name + "-" + skinId, Paint = Rotate(baseStyle.Paint, turn) };
    }

    // Cycles the channels by a fraction of a turn; enough to tell two skins apart.
    static Color Rotate(Color c, float turn)
    {
        var t = turn - MathF.Floor(turn);
        var a = t * 3f;
        float r, g, b;
        if (a < 1f) (r, g, b) = Mix(c.R, c.G, c.B, c.B, c.R, c.G, a);
        else if (a < 2f) (r, g, b) = Mix(c.B, c.R, c.G, c.G, c.B, c.R, a - 1f);
        else (r, g, b) = Mix(c.G, c.B, c.R, c.R, c.G, c.B, a - 2f);
        return new Color(r, g, b, c.A);
    }

    static (float, float, float) Mix(float r0, float g0, float b0, float r1, float g1, float b1, float t) =>
        (r0 + (r1 - r0) * t, g0 + (g1 - g0) * t, b0 + (b1 - b0) * t);
}
