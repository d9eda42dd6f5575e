namespace Quellix.Engine;

/// <summary>One message for the player and the unscaled game time at which it was posted.</summary>
public readonly record struct PlayerNotice(string Text, float PostedAt);
