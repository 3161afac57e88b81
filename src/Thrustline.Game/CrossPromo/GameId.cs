using System.Globalization;
using System.Text;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Logging;

namespace Thrustline.Game.CrossPromo;

/// <summary>Turns a store link into the application id the attribution service takes.</summary>
public static class GameId
{
    /// <summary>The store's details page with an empty id, on the store host of the settings.</summary>
    public static string Template => "https://" + Constant.storeHost + "/store/apps/details?id=&hl=en";

    public static string ID(string gamelink) => AndroidID(gamelink);

    /// <summary>
    /// Drops the template's characters as a subsequence of the link and keeps the rest: for a
    /// details link this leaves the package name, a trailing "&amp;hl=en" included in what is dropped.
    /// </summary>
    public static string AndroidID(string gamelink)
    {
        var template = Template;
        gamelink ??= "";
        Log.Info(template.Length.ToString(CultureInfo.InvariantCulture) + " - " + gamelink.Length.ToString(CultureInfo.InvariantCulture));
        var result = new StringBuilder(gamelink.Length);
        var p = 0;
        foreach (var c in gamelink)
        {
            if (p < template.Length && c == template[p]) p++;
            else result.Append(c);
        }
        return result.ToString();
    }

    /// <summary>The last "/"-separated part of the link with every "id" taken out.</summary>
    public static string IOS_ID(string gamelink)
    {
        var parts = (gamelink ?? "").Split('/');
        return parts[^1].Replace("id", "", StringComparison.Ordinal);
    }
}
