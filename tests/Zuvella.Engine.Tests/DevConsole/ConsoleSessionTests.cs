/*
 * Drives the console's line editor alone, then inside a session that executes what was typed. The
 * editor tests work on a bare ConsoleLineEditor and need no engine. The session tests put text
 * into session.Editor and call Submit, which runs the line through the fixture's interpreter and
 * records the echo and the outcome. Both objects keep state between calls, so the order of calls
 * decides the expected text, history and line numbers.
 */
using Zuvella.Engine.DevConsole;

namespace Zuvella.Engine.Tests.DevConsole;

/// <summary>The typed line, its history and the overlay's transcript.</summary>
public sealed class ConsoleSessionTests
{
    [Fact]
    public void Editing_moves_the_caret_and_changes_text_where_it_stands()
    {
        var e = new ConsoleLineEditor();
        e.Insert("get scne");
        // The insert leaves the caret at 8. Two steps left put it at 6, so the letter goes between
        // "sc" and "ne" and the caret ends at 7.
        e.Left();
        e.Left();
        e.Insert('e');
        Assert.Equal("get scene", e.Text);
        Assert.Equal(7, e.Caret);
        e.Home();
        e.Delete();
        e.End();
        e.Backspace();
        Assert.Equal("et scen", e.Text);
        // Moving or deleting past either end must change nothing and must not throw.
        e.Home();
        e.Backspace();
        e.Left();
        Assert.Equal(("et scen", 0), (e.Text, e.Caret));
        e.End();
        e.Right();
        e.Delete();
        Assert.Equal(("et scen", 7), (e.Text, e.Caret));
    }

    [Fact]
    public void Control_characters_are_not_typed()
    {
        var e = new ConsoleLineEditor();
        e.Insert("a\tb\nc\u0001");
        Assert.Equal("abc", e.Text);
    }

    [Fact]
    public void Up_and_down_walk_the_history_and_bring_back_the_unfinished_line()
    {
        var e = new ConsoleLineEditor();
        foreach (var line in new[] { "frames 1", "get scene", "get scene", "   ", "wait 1" })
        {
            e.Insert(line);
            e.Submit();
        }
        // Blank lines and a repeat of the line before are not remembered.
        Assert.Equal(["frames 1", "get scene", "wait 1"], e.History);

        e.Insert("tele");
        e.HistoryUp();
        Assert.Equal("wait 1", e.Text);
        // Three more steps up meet only two older lines, so the last one stays on the oldest, with
        // the caret at its end.
        e.HistoryUp();
        e.HistoryUp();
        e.HistoryUp();
        Assert.Equal(("frames 1", 8), (e.Text, e.Caret));
        e.HistoryDown();
        Assert.Equal("get scene", e.Text);
        e.HistoryDown();
        e.HistoryDown();
        Assert.Equal("tele", e.Text);
        e.HistoryDown();
        Assert.Equal("tele", e.Text);
    }

    [Fact]
    public void History_keeps_only_the_newest_lines()
    {
        var e = new ConsoleLineEditor();
        // The number makes the lines differ, since a repeat would not be stored. Five more than
        // fit push out 0 to 4, leaving "frames 5" as the oldest.
        for (var i = 0; i < ConsoleLineEditor.HistoryCapacity + 5; i++)
        {
            e.Insert("frames " + i);
            e.Submit();
        }
        Assert.Equal(ConsoleLineEditor.HistoryCapacity, e.History.Count);
        Assert.Equal("frames 5", e.History[0]);
    }

    [Fact]
    public void Typed_lines_run_like_script_lines_and_land_in_the_transcript()
    {
        var f = new ConsoleFixture();
        var session = new ConsoleSession(f.Interpreter);
        session.Editor.Insert("frames 2");
        session.Submit();
        session.Editor.Insert("get nothing");
        var bad = session.Submit();
        session.Editor.Insert("quit");
        session.Submit();

        Assert.Equal(2, f.Engine.Time.FrameCount);
        Assert.Equal("error: line 2: get: 'nothing' names nothing", bad.Error![..43]);
        Assert.Equal(
            [
                "> frames 2",
                "t=0.033 frame=2 frames 2 done",
                "> get nothing",
                bad.Error,
                "> quit",
                "t=0.033 frame=2 quit exit 0",
            ],
            session.Transcript);
        Assert.True(session.QuitRequested);
        Assert.Empty(session.Editor.Text);
    }

    [Fact]
    public void An_empty_line_runs_nothing_and_adds_nothing()
    {
        var f = new ConsoleFixture();
        var session = new ConsoleSession(f.Interpreter);
        session.Editor.Insert("  ");
        Assert.Same(CommandResult.Nothing, session.Submit());
        Assert.Empty(session.Transcript);
    }

    [Fact]
    public void Transcript_drops_its_oldest_lines_when_full()
    {
        var f = new ConsoleFixture();
        var session = new ConsoleSession(f.Interpreter);
        // A pass adds four lines, an echo and a result for both commands, so the transcript
        // overflows long before the loop ends.
        for (var i = 0; i < ConsoleSession.TranscriptCapacity; i++)
        {
            session.Editor.Insert("get timescale");
            session.Submit();
            session.Editor.Insert("get scene");
            session.Submit();
        }
        Assert.Equal(ConsoleSession.TranscriptCapacity, session.Transcript.Count);
        Assert.EndsWith("get scene Test", session.Transcript[^1], StringComparison.Ordinal);
    }
}
