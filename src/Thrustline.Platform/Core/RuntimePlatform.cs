/*
 * Tells three platforms apart; Android is 0, the default value.
 */
namespace Thrustline.Platform.Core;

public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    Desktop,
}
