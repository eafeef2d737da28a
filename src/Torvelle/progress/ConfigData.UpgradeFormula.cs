namespace Torvelle;

public sealed partial class ConfigData
{
    /// <summary>
    /// The one curve behind car values, upgrade prices, the race reward and the offline factor:
    /// F(base, k) = (base^A + B·k)·(k^C·D + E) + F·k^G, in single precision.
    /// </summary>
    public sealed class UpgradeFormula
    {
        public float A, B, C, D, E, F, G;

        public float Calculate(float baseValue, float kTimes)
        {
            // Step by step in float, as the balance was tuned; a product then a sum, never fused.
            float t1 = MathF.Pow(baseValue, A);
            float t2 = MathF.Pow(kTimes, C);
            float scaled = t2 * D;
            float inner = scaled + E;
            float t3 = MathF.Pow(kTimes, G);
            float bk = B * kTimes;
            float outer = t1 + bk;
            float left = outer * inner;
            float right = F * t3;
            return left + right;
        }

        public bool IsFinite =>
            float.IsFinite(A) && float.IsFinite(B) && float.IsFinite(C) && float.IsFinite(D) &&
            float.IsFinite(E) && float.IsFinite(F) && float.IsFinite(G);
    }
}
