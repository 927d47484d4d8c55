using System.Numerics;
using Zuvella.Content.Pursuer;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Pursuer;

/// <summary>
/// She is drawn with back faces culled, so wherever a look at her lands first on the inside of a
/// surface (an open sheet, a wrongly wound part) the player would see through her. Rays are cast
/// at her modelled mesh from every side, and from below as from the foot of a stair.
/// </summary>
public sealed class ZuvellaMeshTests
{
    public static TheoryData<string, Vector3> Views => new()
    {
        { "front", new Vector3(0f, 0f, -1f) },
        { "behind", new Vector3(0f, 0f, 1f) },
        { "left", new Vector3(1f, 0f, 0f) },
        { "right", new Vector3(-1f, 0f, 0f) },
        { "from above, over her shoulders", Vector3.Normalize(new Vector3(0.2f, -1f, 0.5f)) },
        { "from below, up her skirt", Vector3.Normalize(new Vector3(0.1f, 1f, -0.6f)) },
        { "from below, behind", Vector3.Normalize(new Vector3(-0.3f, 0.7f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_look_at_her_lands_on_a_face_that_fronts_the_eye(string view, Vector3 along)
    {
        var mesh = ZuvellaModel.Mesh;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var side = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        var up = Vector3.Cross(side, along);
        var centre = new Vector3(0f, 0.85f, 0f);
        int hits = 0, backs = 0;
        const int Steps = 40;
        for (var i = 0; i < Steps; i++)
        {
            for (var j = 0; j < Steps; j++)
            {
                var origin = centre - (along * 3f) + (side * (((i + 0.5f) / Steps) - 0.5f) * 1.2f) + (up * (((j + 0.5f) / Steps) - 0.5f) * 1.9f);
                var nearest = float.MaxValue;
                var front = true;
                for (var t = 0; t < idx.Length; t += 3)
                {
                    var (a, b, c) = (p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
                    if (Hit(origin, along, a, b, c) is not { } d || d > nearest + 1e-5f)
                    {
                        continue;
                    }
                    // A doubled sheet's two faces lie on each other: either shows.
                    var fronts = Vector3.Dot(Vector3.Cross(b - a, c - a), along) < 0f;
                    front = d < nearest - 1e-5f ? fronts : front || fronts;
                    nearest = MathF.Min(d, nearest);
                }
                if (nearest < float.MaxValue)
                {
                    hits++;
                    backs += front ? 0 : 1;
                }
            }
        }
        Assert.True(hits > 100, $"{view}: only {hits} rays met her");
        // A ray grazing the seam round her neck may slip in; a hole would take many.
        Assert.True(backs <= hits / 200, $"{view}: {backs} of {hits} looks see the inside of a surface");
    }

    private static float? Hit(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var q = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, q);
        if (MathF.Abs(det) < 1e-12f)
        {
            return null;
        }
        var s = (o - a) / det;
        var u = Vector3.Dot(s, q);
        if (u < 0f || u > 1f)
        {
            return null;
        }
        var r = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, r);
        if (v < 0f || u + v > 1f)
        {
            return null;
        }
        var t = Vector3.Dot(e2, r);
        return t > 0f ? t : null;
    }
}
