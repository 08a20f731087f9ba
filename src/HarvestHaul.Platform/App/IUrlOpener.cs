namespace HarvestHaul.Platform.App;

/// <summary>Hands an address that has passed the checks to the desktop.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>Opens nothing: headless runs and tests.</summary>
public sealed class NullUrlOpener : IUrlOpener
{
    public void Open(Uri address) { }
}
