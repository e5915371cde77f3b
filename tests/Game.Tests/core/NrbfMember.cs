namespace HordeRunner.Game.Tests;

/// <summary>
/// One member of a class that <see cref="NrbfBuilder"/> writes. The value's CLR type picks the member type:
/// int and long are primitives, int[] and long[] primitive arrays, string?[] a string array, string a string,
/// null an object member holding null. <paramref name="ClaimedLength"/> makes an array claim more elements
/// than it carries.
/// </summary>
public sealed record NrbfMember(string Name, object? Value, int? ClaimedLength = null);
