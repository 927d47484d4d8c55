using System.Numerics;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Looks.Textures;

/// <summary>A square picture being painted in linear-ish floats, turned into texture bytes at the end.</summary>
internal sealed class Canvas
{
    public Canvas(int size)
    {
        Size = size;
        R = new float[size * size];
        G = new float[size * size];
        B = new float[size * size];
    }

    public int Size { get; }

    public float[] R { get; }

    public float[] G { get; }

    public float[] B { get; }

    /// <summary>Paints every pixel with <paramref name="paint"/>(u, v) where u and v run over [0, 1) left to right, top to bottom.</summary>
    public Canvas Fill(Func<float, float, Vector3> paint)
    {
        var n = Size;
        // Rows are independent: painting them side by side keeps the first level's build short.
        Parallel.For(0, n, y =>
        {
            var v = (y + 0.5f) / n;
            for (var x = 0; x < n; x++)
            {
                var c = paint((x + 0.5f) / n, v);
                var i = (y * n) + x;
                R[i] = c.X;
                G[i] = c.Y;
                B[i] = c.Z;
            }
        });
        return this;
    }

    public TextureData ToTexture()
    {
        var pixels = new Rgba[Size * Size];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = Rgba.FromFloats(R[i], G[i], B[i]);
        }
        return new TextureData(Size, Size, pixels);
    }
}
