namespace Thrustline.CrossPromo.Cache;

/// <summary>One member's name and declared type in class metadata.</summary>
/// <param name="TypeName">Class name for SystemClass and Class members.</param>
/// <param name="LibraryId">Library of a Class member.</param>
internal sealed record MemberLayout(string Name, NrbfBinaryType Type, string? TypeName = null, int? LibraryId = null);

/// <summary>
/// The metadata of one class as the file describes it. A class of the runtime's own library
/// (the generic list) has no library id.
/// </summary>
internal sealed record ClassLayout(string Name, int? LibraryId, MemberLayout[] Members);
