namespace Zuvella.Engine.UI;

/// <summary>A widget event that carries the new value; same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T> : UiListeners<Action<T>>
{
    public void Invoke(T value)
    {
        var count = BeginRun();
        try
        {
            for (var i = 0; i < count; i++)
            {
                ListenerAt(i)?.Invoke(value);
            }
        }
        finally
        {
            EndRun();
        }
    }
}
