using System.Diagnostics.CodeAnalysis;

namespace Thrustline.Platform.Core;

/// <summary>The members of a behaviour type that reflection reaches: its hooks and the methods called by name.</summary>
internal static class BehaviourMembers
{
    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>Why walking a behaviour type's bases finds their methods in a trimmed build.</summary>
    public const string BasesAreBehaviours = "Each base walked is itself derived from Behaviour, whose annotation keeps the methods of every type derived from it.";
}
