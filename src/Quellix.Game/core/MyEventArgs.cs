namespace Quellix.Game;

/// <summary>What every subscriber of one emit receives: the event name and the emitted values, unchanged.</summary>
public class MyEventArgs
{
    public string type;
    public object[] args;
}
