using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Thrustline.Platform.Rendering.Color;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// Per-instance data of one pass, uploaded once: a world matrix, a base colour and an emission
/// colour with the smoothness in its fourth channel. Shaders read it at attribute locations
/// 10–13 (matrix), 14 (colour) and 15 (emission).
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    public const int Floats = 24;
    public const int Stride = Floats * sizeof(float);
    public const int MatrixLocation = 10;
    public const int ColorLocation = 14;
    public const int EmissionLocation = 15;

    private float[] _data = new float[Floats * 256];
    private uint _vbo;
    private int _gpuBytes;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Appends one instance; returns its index.</summary>
    public int Add(in Matrix4x4 world, Color color, Color emission, float smoothness)
    {
        if ((Count + 1) * Floats > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        var span = _data.AsSpan(Count * Floats, Floats);
        // System.Numerics keeps rows in memory order, which is what the shader's mat4 wants as columns.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(span), in world);
        span[16] = color.r;
        span[17] = color.g;
        span[18] = color.b;
        span[19] = color.a;
        span[20] = emission.r;
        span[21] = emission.g;
        span[22] = emission.b;
        span[23] = smoothness;
        return Count++;
    }

    /// <summary>Copies instances <paramref name="from"/>.. of another buffer to the end of this one.</summary>
    public void Append(InstanceBuffer other, int from, int count)
    {
        while ((Count + count) * Floats > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        Array.Copy(other._data, from * Floats, _data, Count * Floats, count * Floats);
        Count += count;
    }

    /// <summary>Sends the instances to the GPU (growing its buffer when needed).</summary>
    public void Upload()
    {
        var bytes = Count * Stride;
        if (bytes == 0) return;
        if (bytes > _gpuBytes)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _gpuBytes = Math.Max(bytes, _gpuBytes * 2);
            _vbo = Rlgl.LoadVertexBuffer(null, _gpuBytes, true);
        }
        fixed (float* p = _data) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
    }

    /// <summary>Points the instance attributes of the bound vertex array at instance <paramref name="first"/> onwards.</summary>
    public void Bind(int first)
    {
        Rlgl.EnableVertexBuffer(_vbo);
        var offset = first * Stride;
        for (var i = 0; i < 4; i++) Attribute((uint)(MatrixLocation + i), offset + i * 16);
        Attribute(ColorLocation, offset + 64);
        Attribute(EmissionLocation, offset + 80);
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _gpuBytes = 0;
    }
}
