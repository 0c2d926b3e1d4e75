namespace Haulway.Platform.Storage.Nrbf;

/// <summary>One member of a class record: its name and declared type.</summary>
/// <param name="Name">The member name as stored in the stream.</param>
/// <param name="Type">The declared type.</param>
public readonly record struct NrbfMember(string Name, NrbfMemberType Type);
