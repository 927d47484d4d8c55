/*
 * Receives each line DebugLog writes, after any overlong text is cut.
 */
namespace Zuvella.Engine.Diagnostics;

public interface ILogSink
{
    void Write(string line);
}
