namespace Thrustline.Platform.Services;

/// <summary>
/// A component that opens the store links the attribution service generates for it. A
/// receiver without this leaves the opening to the service.
/// </summary>
public interface IStoreLinkReceiver
{
    void onOpenStoreLinkGenerated(string link);
}
