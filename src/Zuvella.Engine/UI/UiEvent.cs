namespace Zuvella.Engine.UI;

/// <summary>Listeners of a widget event (a click, a press, a release).</summary>
public sealed class UiEvent : UiListeners<Action>
{
    public void Invoke()
    {
        var count = BeginRun();
        try
        {
            for (var i = 0; i < count; i++)
            {
                ListenerAt(i)?.Invoke();
            }
        }
        finally
        {
            EndRun();
        }
    }
}
