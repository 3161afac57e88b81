using Thrustline.Platform.Core;

namespace Thrustline.Platform.UI;

/// <summary>
/// Hands the pointer to the UI once per frame. It lives on a hidden object that survives scene
/// loads and is made with the first canvas, so it runs ahead of the scripts of later scenes and
/// their frame hooks see this frame's clicks.
/// </summary>
internal sealed class UiInputModule : Behaviour
{
    internal UiSystem? system;

    protected internal override void Update() => system?.ProcessPointer();
}
