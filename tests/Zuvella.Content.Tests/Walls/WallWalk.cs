using System.Numerics;
using Zuvella.Content.House;
using Zuvella.Content.Levels;
using Zuvella.Engine.Core;
using Zuvella.Engine.Input;
using Zuvella.Engine.Physics;
using Zuvella.Game;
using Zuvella.Game.Menu;
using Zuvella.Game.Player;
using Zuvella.Game.Pursuer;

namespace Zuvella.Content.Tests.Walls;

/// <summary>
/// One level scene with the player driven by scripted sticks, checked after every frame against the
/// house plan: never in a wall, never out of the house, never below the floor it stood on.
/// </summary>
internal sealed class WallWalk
{
    private readonly HousePlan _plan = GameScenes.HousePlan;
    private int _stoodOn = -1;
    private bool _clearSincePlaced;
    private readonly LayerMask _house;

    /// <param name="withHer">Leave Zuvella walking (passive): her body pushes the player too.</param>
    public WallWalk(int level, int seed = 7, bool withHer = false)
    {
        RunValues.Reset();
        ZuvellaControl.passive = true;
        // The stick look at the menu's first-run sensitivity, so a held look axis turns the player.
        SelectControlScript.controlType = 1;
        Engine = new GameEngine(new EngineOptions { Seed = seed });
        Engine.Prefs.SetFloat(PreferenceKeys.Sensitivity, 4.9f);
        Input = new ScriptedInputSource();
        Engine.Input.AddSource(Input);
        GameScenes.RegisterLevels(Engine);
        Engine.Scenes.LoadImmediately(GameScenes.SceneName(level));
        Engine.Tick(1.0 / 60.0);
        var layers = Engine.Layers;
        _house = LayerMask.FromLayer(layers.Require(GameLayers.Walls)) | LayerMask.FromLayer(layers.Require(GameLayers.Furniture))
            | LayerMask.FromLayer(layers.Require(GameLayers.Ceilings)) | LayerMask.FromLayer(layers.Require(GameLayers.Glass));
        var o = Engine.FindWithTag("Player")!;
        Player = o.GetComponent<FirstPersonController>()!;
        Mover = o.GetComponent<CharacterMover>()!;
        if (!withHer)
        {
            Engine.Find("Zuvella")?.SetActive(false);
        }
    }

    public GameEngine Engine { get; }

    public ScriptedInputSource Input { get; }

    public FirstPersonController Player { get; }

    public CharacterMover Mover { get; }

    public Vector3 Position => Player.Transform.Position;

    /// <summary>Ends the run: the statics the level touched go back for the next test.</summary>
    public static void Finish()
    {
        ZuvellaControl.passive = false;
        RunValues.Reset();
    }

    /// <summary>Stands the player at rest on a cell's floor, facing <paramref name="yaw"/> degrees (0 is +Z, 90 is +X).</summary>
    public void Place(int storey, int column, int row, float yaw)
    {
        Input.ReleaseAxes();
        Input.ReleaseButton(VirtualInput.Jump);
        Player.RunButtonUp();
        Player.Transform.Position = _plan.CellCenter(storey, column, row) + new Vector3(0f, ActorBuilder.PlayerPivotHeight, 0f);
        Player.Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        Player.PoseChangedExternally();
        Player.moveVelocity = Vector3.Zero;
        _stoodOn = storey;
        _clearSincePlaced = false;
    }

    /// <summary>Whether the player's capsule fits standing on a cell's floor (under a flight it may not).</summary>
    public bool Fits(int storey, int column, int row)
    {
        var c = _plan.CellCenter(storey, column, row) + new Vector3(0f, ActorBuilder.PlayerPivotHeight, 0f) + Mover.Center;
        var halfLength = MathF.Max(0f, (Mover.Height / 2f) - Mover.Radius);
        return !Engine.Physics.CheckCapsule(c, Mover.Radius, halfLength, _house, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds; the first fault found, or null.</summary>
    public string? Drive(int frames, double dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(dt);
            if (Fault() is { } f)
            {
                return $"frame {i}: {f}";
            }
        }
        return null;
    }

    /// <summary>What is wrong with where the player stands now, or null.</summary>
    public string? Fault()
    {
        var feet = Position.Y - ActorBuilder.PlayerPivotHeight;
        var c = Position + Mover.Center;
        if (!float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z))
        {
            return "position is not finite";
        }
        if (feet < _plan.Storeys[0].FloorHeight - 0.1f)
        {
            return $"below the house at {c}";
        }
        var storey = StoreyAt(feet);
        var s = _plan.Storeys[storey];
        if (c.X < 0f || c.Z < 0f || c.X > s.Width || c.Z > s.RowCount)
        {
            return $"outside the house at {c}";
        }
        // Resting on or sliding along the house leaves a skin between; pressed into it by more than a
        // centimetre, the next sweep may take the capsule for already inside and let it through.
        var halfLength = MathF.Max(0f, (Mover.Height / 2f) - Mover.Radius);
        // A spot it was put into by hand is left the way the mover leaves it; from then on it stays clear.
        var pressed = Engine.Physics.CheckCapsule(c, Mover.Radius - 0.01f, halfLength, _house, QueryTriggerInteraction.Ignore);
        if (pressed && _clearSincePlaced)
        {
            return $"pressed into the house at {c}";
        }
        _clearSincePlaced |= !pressed;
        var cx = (int)MathF.Floor(c.X);
        var cz = (int)MathF.Floor(c.Z);
        // The capsule keeps its radius off a wall's face: a centre inside a wall cell has gone through one.
        for (var k = Math.Max(0, storey - 1); k <= storey; k++)
        {
            var top = _plan.Storeys[k].FloorHeight + _plan.WallHeight;
            if (c.Y < top && _plan.KindAt(k, cx, cz) is CellKind.Wall && Inside(c, cx, cz) > 0.05f)
            {
                return $"inside a wall of the {_plan.Storeys[k].Name} storey at {c}";
            }
        }
        // Below the floor it last stood on, where that floor is whole (not a stairwell or a flight).
        if (_stoodOn >= 0)
        {
            var floor = _plan.Storeys[_stoodOn].FloorHeight;
            if (feet < floor - 0.1f && HasWholeFloor(_stoodOn, cx, cz))
            {
                return $"below the {_plan.Storeys[_stoodOn].Name} floor at {c}";
            }
        }
        if (Mover.IsGrounded)
        {
            _stoodOn = storey;
        }
        return null;
    }

    private bool HasWholeFloor(int storey, int x, int z) =>
        _plan.KindAt(storey, x, z) is not (CellKind.Nothing or CellKind.Opening or CellKind.Stairs);

    private static float Inside(Vector3 c, int cx, int cz) =>
        MathF.Min(MathF.Min(c.X - cx, cx + 1 - c.X), MathF.Min(c.Z - cz, cz + 1 - c.Z));

    private int StoreyAt(float feet)
    {
        for (var i = _plan.Storeys.Count - 1; i > 0; i--)
        {
            if (feet >= _plan.Storeys[i].FloorHeight - 0.3f)
            {
                return i;
            }
        }
        return 0;
    }
}
