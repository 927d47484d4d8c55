using System.Numerics;
using Zuvella.Content.Pursuer;
using Zuvella.Engine.Rendering;

namespace Zuvella.Content.Tests.Pursuer;

/// <summary>
/// Her painted skin, read back where her mesh samples it: the face's features land where her
/// head's geometry puts them, only the iris glows, and every unpainted part samples plain white.
/// </summary>
public sealed class ZuvellaSkinTests
{
    private static readonly Vector3 Eye = Vector3.Normalize(new Vector3(0.36f, 0.16f, 0.92f));

    private static Rgba At(Vector2 uv)
    {
        var t = ZuvellaSkin.Texture;
        return t[Math.Clamp((int)(uv.X * t.Width), 0, t.Width - 1), Math.Clamp((int)(uv.Y * t.Height), 0, t.Height - 1)];
    }

    private static float Light(Rgba c) => (c.R + c.G + c.B) / 3f;

    private static float Around(Func<Vector3, Vector2> map, Vector3 centre, float radius)
    {
        // The mean over a small patch, so a single crack or spot decides nothing.
        var sum = 0f;
        var count = 0;
        for (var i = -2; i <= 2; i++)
        {
            for (var j = -2; j <= 2; j++)
            {
                sum += Light(At(map(Vector3.Normalize(centre + new Vector3(i * radius, j * radius, 0f)))));
                count++;
            }
        }
        return sum / count;
    }

    [Fact]
    public void Her_face_is_dark_in_its_sockets_and_lips_and_pale_on_the_cheeks_and_brow()
    {
        var cheek = Around(ZuvellaSkin.FaceUv, new Vector3(0.5f, -0.1f, 0.86f), 0.01f);
        var brow = Around(ZuvellaSkin.FaceUv, new Vector3(0.2f, 0.45f, 0.87f), 0.01f);
        var socket = Around(ZuvellaSkin.FaceUv, Eye, 0.01f);
        var lips = Around(ZuvellaSkin.FaceUv, new Vector3(0f, -0.42f, 0.9f), 0.004f);
        Assert.True(socket < cheek * 0.6f, $"socket {socket:0} against cheek {cheek:0}");
        Assert.True(lips < cheek * 0.8f, $"lips {lips:0} against cheek {cheek:0}");
        Assert.True(brow > socket * 1.5f, $"brow {brow:0} against socket {socket:0}");
        // The lids round the eyes are raw red.
        var lid = At(ZuvellaSkin.FaceUv(Vector3.Normalize(Eye + new Vector3(0.15f, 0f, 0f))));
        Assert.True(lid.R > lid.G + 30, $"lid {lid}");
        // Both halves of her face are painted alike.
        var other = Around(ZuvellaSkin.FaceUv, Eye * new Vector3(-1f, 1f, 1f), 0.01f);
        Assert.True(MathF.Abs(other - socket) < 25f, $"sockets {socket:0} and {other:0}");
    }

    [Fact]
    public void Only_her_iris_glows_and_it_is_darker_than_the_white_of_her_eye()
    {
        var iris = At(ZuvellaSkin.EyeUv(Vector3.Normalize(new Vector3(0.3f, 0f, 1f))));
        var white = At(ZuvellaSkin.EyeUv(Vector3.Normalize(new Vector3(0.9f, 0f, 1f))));
        Assert.True(iris.A > 0, "the iris does not glow");
        Assert.Equal(0, white.A);
        Assert.True(Light(iris) < Light(white) * 0.6f, $"iris {iris} against white {white}");
        Assert.Equal(0, At(ZuvellaSkin.FaceUv(Eye)).A);
    }

    [Fact]
    public void Every_part_without_paint_samples_plain_white_so_its_own_colours_show()
    {
        var mesh = ZuvellaModel.Mesh;
        Assert.NotNull(mesh.UVs);
        Assert.Equal(mesh.VertexCount, mesh.UVs!.Length);
        Assert.Equal(new Rgba(255, 255, 255, 255), At(Vector2.Zero));
        // Her dress, shawl and hands keep their vertex colours: most of her samples the corner.
        var plain = 0;
        foreach (var uv in mesh.UVs)
        {
            plain += uv == Vector2.Zero ? 1 : 0;
        }
        Assert.True(plain > mesh.VertexCount / 2, $"{plain} of {mesh.VertexCount} vertices unpainted");
    }
}
