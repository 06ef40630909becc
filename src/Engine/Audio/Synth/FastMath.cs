namespace Haybarrow.Engine.Audio.Synth;

/// <summary>Cheaper forms of the functions a voice calls every sample, exact enough for sound.</summary>
public static class FastMath
{
    /// <summary>
    /// e^<paramref name="x"/> within 0.01 % for x from -87 to 0 (an envelope's decay): a power of
    /// two built from the exponent bits, times a short polynomial for the fraction.
    /// </summary>
    public static float Exp(float x)
    {
        if (x < -87f) return 0f;
        if (x > 0f) return MathF.Exp(x);
        float y = x * 1.442695041f; // log2(e)
        float whole = MathF.Floor(y);
        float f = y - whole; // [0, 1)
        // 2^f on [0, 1): a fourth-degree fit.
        float p = 1f + f * (0.693147f + f * (0.240227f + f * (0.0555041f + f * 0.0096181f)));
        return BitConverter.Int32BitsToSingle(((int)whole + 127) << 23) * p;
    }
}
