namespace Haybarrow.Tests.Support;

/// <summary>The damage the file fuzzers do to a sound file, drawn from a seeded random source so runs repeat.</summary>
internal static class SeededDamage
{
    /// <summary>
    /// One to three cuts: a byte changed or put in (mostly one of <paramref name="strange"/>, the bytes a
    /// reader trips on), a byte taken out, or the rest of the file cut off.
    /// </summary>
    public static void Apply(List<byte> bytes, Random random, byte[] strange)
    {
        int cuts = 1 + random.Next(3);
        for (int c = 0; c < cuts && bytes.Count > 0; c++)
        {
            int at = random.Next(bytes.Count);
            byte b = random.Next(3) == 0 ? (byte)random.Next(256) : strange[random.Next(strange.Length)];
            switch (random.Next(4))
            {
                case 0: bytes[at] = b; break;
                case 1: bytes.Insert(at, b); break;
                case 2: bytes.RemoveAt(at); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
    }
}
