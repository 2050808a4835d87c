namespace GraveWick.Desktop.Platform;

/// <summary>Whether the game shows its advert cards on this desktop, as the command line's --adverts asks.</summary>
public enum AdvertSwitch
{
    On,
    Off,
}
