namespace Quellix.Game;

/// <summary>The subscribers of one event name, in order of subscription.</summary>
public class EventListener
{
    public EventCallback<MyEventArgs> handler;

    public void Invoke(MyEventArgs args)
    {
        handler?.Invoke(args);
    }

    public void Clear()
    {
        handler = null;
    }
}
