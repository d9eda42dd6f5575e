namespace Quellix.Game;

/// <summary>The string-keyed bus: one listener per event name that was ever subscribed to.</summary>
public class EventSender
{
    public Dictionary<string, EventListener> dic = new(StringComparer.Ordinal);

    public void ON(string eventType, EventCallback<MyEventArgs> eventHandler)
    {
        if (!dic.TryGetValue(eventType, out var listener))
        {
            listener = new EventListener();
            dic[eventType] = listener;
        }
        listener.handler += eventHandler;
    }

    public void OFF(string eventType, EventCallback<MyEventArgs> eventHandler)
    {
        // Removing from a delegate drops its last-added occurrence; the empty listener stays in the map.
        if (Has(eventType)) dic[eventType].handler -= eventHandler;
    }

    public bool Has(string eventType)
    {
        return dic.TryGetValue(eventType, out var listener) && listener.handler != null;
    }

    public void Emit(string eventType, object[] MyEventArgs)
    {
        if (!Has(eventType)) return;
        // The handler is immutable: subscribers changed during this emit count from the next one.
        dic[eventType].Invoke(new MyEventArgs { type = eventType, args = MyEventArgs });
    }

    public void Clear()
    {
        foreach (var listener in dic.Values) listener.Clear();
        dic.Clear();
    }
}
