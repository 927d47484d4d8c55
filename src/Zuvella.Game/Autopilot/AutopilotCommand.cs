/*
 * Registers a console command whose handler captures the engine and looks up, attaches or detaches
 * the AutopilotControl there on each call, so no on/off state is kept here that could go stale.
 */
using Zuvella.Engine.Core;
using Zuvella.Engine.DevConsole;

namespace Zuvella.Game.Autopilot;

/// <summary>The console's <c>autopilot on|off</c>; with no word it says whether it is on and what it is after.</summary>
public static class AutopilotCommand
{
    public const string Name = "autopilot";

    public static void Register(CommandInterpreter interpreter, GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(interpreter);
        ArgumentNullException.ThrowIfNull(engine);
        interpreter.RegisterCommand(Name, 0, 1, "autopilot [on|off]", (IReadOnlyList<string> words, out string result) =>
        {
            if (words.Count == 0)
            {
                // An inactive pilot still counts as on; a destroyed one that the search still
                // returns counts as off.
                result = engine.FindObjectOfType<AutopilotControl>(includeInactive: true) is { IsDestroyed: false } on
                    ? "on, after " + on.CurrentGoal
                    : "off";
                return true;
            }
            switch (words[0])
            {
                case "on":
                    var pilot = AutopilotControl.Attach(engine);
                    result = "on, after " + pilot.CurrentGoal;
                    return true;
                case "off":
                    // Detach's answer only picks the wording: switching off twice still succeeds.
                    result = AutopilotControl.Detach(engine) ? "off" : "off (it was not on)";
                    return true;
                default:
                    // Matching is case-sensitive, so a word arriving as "ON" ends here and changes
                    // nothing.
                    result = $"'{words[0]}' is neither on nor off";
                    return false;
            }
        });
    }
}
