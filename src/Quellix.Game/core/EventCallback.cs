namespace Quellix.Game;

/// <summary>A bus subscriber. Delegates compare equal when they name the same target and method.</summary>
public delegate void EventCallback<T>(T arg);
