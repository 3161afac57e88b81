namespace Thrustline.Platform.Services;

/// <summary>The store's details page of an application.</summary>
public static class StoreLink
{
    public const string DetailsPath = "/store/apps/details?id=";

    /// <summary>The id is escaped, so whatever text it holds stays the id and cannot reshape the link.</summary>
    public static string For(string storeHost, string appId) =>
        "https://" + storeHost + DetailsPath + Uri.EscapeDataString(appId);
}
