/*
 * Picks the weight text is measured with; changing it makes TextLayout rebuild its lines.
 */
namespace Thrustline.Platform.UI;

public enum FontStyle
{
    Normal,
    Bold,
}
