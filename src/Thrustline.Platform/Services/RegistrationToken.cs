namespace Thrustline.Platform.Services;

/// <summary>
/// The push-messaging registration token. It identifies this installation to whoever sends
/// pushes, so it is kept out of text: <see cref="ToString"/> hides it and no record holds it.
/// </summary>
public sealed class RegistrationToken(string value)
{
    public string Value { get; } = value;

    public override string ToString() => "RegistrationToken (hidden)";
}
