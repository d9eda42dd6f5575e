namespace Quellix.Game;

/// <summary>
/// The developer aids asked for on the command line: the shortcut keys (with --dev) and the frame-time readout
/// (with --dev or --fps). Off for a player; set by the program before the first scene is built.
/// </summary>
public sealed class DevAids
{
    public bool Keys;
    public bool FrameTime;

    public static DevAids Current => GlobalSlot<DevAids>.Current.Value ??= new DevAids();
}
