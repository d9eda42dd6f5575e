namespace Quellix.Game;

/// <summary>A scheduler callback. Delegates compare equal when they name the same target and method,
/// so a fresh delegate for the same method removes an entry added earlier.</summary>
public delegate void OnScheduler();
