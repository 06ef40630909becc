using System.Numerics;
using System.Security.Cryptography;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Replays;

/// <summary>A short fingerprint of a pose, bit for bit: two runs that end a hair apart get different ones.</summary>
public static class PoseDigest
{
    public static string Of(Vector3 position, Quaternion rotation)
    {
        Span<float> parts = [position.X, position.Y, position.Z, rotation.X, rotation.Y, rotation.Z, rotation.W];
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(parts), hash);
        return Convert.ToHexStringLower(hash[..8]);
    }

    public static string Of(Transform? t) => t == null ? "none" : Of(t.Position, t.Rotation);
}
