/*
 * Places and turns the player from the console. Both commands read their numbers first and then
 * look the player up by tag, so nothing moves on a bad line and no reference is kept that a scene
 * change could make stale. Turning is split between the player object and the descendant that
 * carries the camera, after which the player's components are told that the pose was set from
 * outside.
 */
using System.Numerics;
using Zuvella.Engine.Core;
using Zuvella.Engine.Rendering;

namespace Zuvella.Engine.DevConsole;

public sealed partial class CommandInterpreter
{
    public const string PlayerTag = "Player";

    private void AddPlayerCommands()
    {
        Add("teleport", 3, 3, "teleport X Y Z", Teleport);
        Add("face", 2, 2, "face YAW PITCH", Face);
    }

    private bool Teleport(out string error)
    {
        if (!TryFloats(1, 3, out var x, out var y, out var z, out error) || !TryPlayer(out var player, out error))
        {
            return false;
        }
        player.Transform.Position = new Vector3(x, y, z);
        // Reads the position back from the transform instead of echoing the arguments.
        Print("player at " + ValueText.Format(player.Transform.Position));
        return true;
    }

    // Yaw turns the body, pitch only the head: the look code keeps them apart the same way,
    // so the body never tilts and walking stays level whatever the pitch.
    private bool Face(out string error)
    {
        // Only two numbers are read, so the third output is discarded.
        if (!TryFloats(1, 2, out var yaw, out var pitch, out _, out error) || !TryPlayer(out var player, out error))
        {
            return false;
        }
        // Found before either rotation is written, so a player without a camera child is left
        // unturned.
        var head = FindCameraChild(player);
        if (head is null)
        {
            return Fail("the player has no child with a Camera to pitch", out error);
        }
        // Both rotations are replaced, not added to: "face 90 20" gives the body (0, 90, 0) and
        // the head (20, 0, 0) whatever they were before.
        player.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        head.Transform.LocalRotation = MathUtil.FromEulerDegrees(pitch, 0f, 0f);
        NotifyPosed(player);
        Print($"yaw {ValueText.Number(yaw)} pitch {ValueText.Number(pitch)}");
        return true;
    }

    // The player's look keeps target rotations of its own; without this it would turn straight back.
    private static void NotifyPosed(GameObject player)
    {
        // Covers the components on the player object itself, not those on its children.
        var components = player.Components;
        for (var i = 0; i < components.Count; i++)
        {
            (components[i] as IExternalPoseListener)?.PoseChangedExternally();
        }
    }

    private bool TryPlayer(out GameObject player, out string error)
    {
        error = string.Empty;
        // May be null despite the non-null type, so callers may use player only after a true
        // result.
        player = _engine.FindWithTag(PlayerTag)!;
        if (player is null)
        {
            return Fail($"no active object tagged '{PlayerTag}'", out error);
        }
        return true;
    }

    /// <summary>The nearest descendant carrying a camera: direct children first, then deeper.</summary>
    private static GameObject? FindCameraChild(GameObject player)
    {
        var children = player.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponent<Camera>() is not null)
            {
                return children[i];
            }
        }
        // Reached only when no direct child has a camera. Each child's whole subtree is searched
        // before the next child's, so sibling order decides between cameras in different branches.
        for (var i = 0; i < children.Count; i++)
        {
            var deeper = FindCameraChild(children[i]);
            if (deeper is not null)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>Reads <paramref name="count"/> finite numbers from word <paramref name="first"/> on.</summary>
    private bool TryFloats(int first, int count, out float a, out float b, out float c, out string error)
    {
        // Room for three numbers, so count must not exceed 3. The first word that fails ends the
        // read with all outputs at 0.
        Span<float> values = stackalloc float[3];
        for (var i = 0; i < count; i++)
        {
            var w = Word(first + i);
            if (!ValueText.TryParseFloat(w, out values[i]) || !float.IsFinite(values[i]))
            {
                a = b = c = 0f;
                return Fail($"'{w}' is not a number (decimals use a dot)", out error);
            }
        }
        a = values[0];
        b = values[1];
        c = values[2];
        error = string.Empty;
        return true;
    }
}
