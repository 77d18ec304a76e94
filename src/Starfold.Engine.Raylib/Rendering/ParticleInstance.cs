using System.Numerics;
using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.Raylib.Rendering;

/// <summary>
/// One particle as the GPU reads it (24 bytes): world position, world width and height, and a
/// colour that multiplies the system's colour (RGBA bytes, red first in memory).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct ParticleInstance
{
    public const int SIZE_IN_BYTES = 24;

    public Vector3 position;
    public Vector2 size;
    public uint rgba;

    public ParticleInstance(Vector3 position, Vector2 size, Color color)
    {
        this.position = position;
        this.size = size;
        rgba = PackColor(color);
    }

    public ParticleInstance(Vector3 position, Vector2 size)
    {
        this.position = position;
        this.size = size;
        rgba = 0xFFFFFFFF;
    }

    /// <summary>A white sprite drawn at <paramref name="opacity"/> (0 to 1) of the system's colour.</summary>
    public ParticleInstance(Vector3 position, Vector2 size, float opacity)
    {
        this.position = position;
        this.size = size;
        rgba = opacity >= 1f ? 0xFFFFFFFF : WhiteWithAlpha(opacity);
    }

    /// <summary>
    /// White at the given alpha (0..1), packed as <see cref="PackColor"/> packs it but without its
    /// general rounding: a whole star catalogue's sprites are packed on every camera move.
    /// </summary>
    public static uint WhiteWithAlpha(float alpha)
    {
        var a = (uint)(Math.Clamp(float.IsNaN(alpha) ? 1f : alpha, 0f, 1f) * 255f + 0.5f);
        var bytes = 0x00FFFFFFu | (a << 24);
        return BitConverter.IsLittleEndian ? bytes : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(bytes);
    }

    /// <summary>The colour as four bytes red, green, blue, alpha in memory order.</summary>
    public static uint PackColor(Color color)
    {
        static uint Byte(float f) => (uint)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        var bytes = Byte(color.R) | (Byte(color.G) << 8) | (Byte(color.B) << 16) | (Byte(color.A) << 24);
        return BitConverter.IsLittleEndian ? bytes : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(bytes);
    }
}
