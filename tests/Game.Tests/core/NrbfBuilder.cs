/*
 * Writes NRBF records by hand, so that tests can give the reader streams with chosen oddities. A
 * test takes the list from PlayerDataMembers, alters it with With or Without, and passes it to
 * Class. Class goes over the members several times in the same order: names, type codes, element
 * types, values or references, and last the arrays themselves. No table of ids links the last two
 * passes; both count from 100 and must advance for the same members.
 */
using System.Text;

namespace HordeRunner.Game.Tests;

/// <summary>
/// Builds NRBF streams the game's writer never makes: other library names, other member orders,
/// wrong member types, lying array lengths.
/// </summary>
public static class NrbfBuilder
{
    /// <summary>
    /// A constant, because it serves as a default parameter value and as an attribute argument in
    /// the reader's tests.
    /// </summary>
    public const string OldLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>The members of a valid save, in the game's order, with recognisable values.</summary>
    public static List<NrbfMember> PlayerDataMembers() =>
    [
        new("itens", 120),
        new("melhorDistancia", 975),
        new("maiorQtdeZumbisMortos", 33),
        new("melhorPontuacaoGeral", 4210),
        new("qtdeMedKits", 2),
        new("maximo", new[] { 500, 30 }),
        new("progresso", new[] { 275, 31 }),
        new("progressoAtual", new[] { 0, 0 }),
        new("recompensa", new[] { 200, 60 }),
        new("tipoDeMissao", new string?[] { "missaoCorridaUnica", "missaoColetaItens" }),
        new("custoPersonagem", new[] { 0, 1500, -3 }),
    ];

    /// <summary>
    /// Replaces the member where it stands, so the order is kept, and returns the same list for
    /// chaining. The name must be present: FindIndex gives -1 otherwise and the indexer throws.
    /// </summary>
    public static List<NrbfMember> With(this List<NrbfMember> members, string name, object? value, int? claimedLength = null)
    {
        int i = members.FindIndex(m => m.Name == name);
        members[i] = new NrbfMember(name, value, claimedLength);
        return members;
    }

    /// <summary>
    /// Changes the given list itself; a name that isn't there removes nothing and raises no error.
    /// </summary>
    public static List<NrbfMember> Without(this List<NrbfMember> members, string name)
    {
        members.RemoveAll(m => m.Name == name);
        return members;
    }

    /// <summary>A whole stream: header, library, the class record as root, its arrays, message end.</summary>
    public static byte[] Class(string className, IReadOnlyList<NrbfMember> members, string library = OldLibrary, int libraryId = 7)
    {
        var stream = new MemoryStream();
        // BinaryWriter puts the byte count before a string in 7-bit groups, which is the form NRBF
        // strings use.
        var w = new BinaryWriter(stream, new UTF8Encoding(false));
        const int rootId = 40;
        Header(w, rootId);
        w.Write((byte)12);
        w.Write(libraryId);
        w.Write(library);

        w.Write((byte)5);
        w.Write(rootId);
        w.Write(className);
        w.Write(members.Count);
        foreach (NrbfMember m in members)
        {
            w.Write(m.Name);
        }
        foreach (NrbfMember m in members)
        {
            // A value has to be of a type listed at NrbfMember. Any other would fall to the last
            // arm, be declared a primitive array and get a reference to an array that the final
            // pass never writes.
            w.Write(m.Value switch
            {
                int or long => (byte)0,
                string => (byte)1,
                null => (byte)2,
                string?[] => (byte)6,
                _ => (byte)7,
            });
        }
        // Element types follow after all the type codes, and just for primitives and primitive
        // arrays: 8 for Int32, 9 for Int64. The eleven members of PlayerDataMembers yield ten
        // bytes here, as the string array adds none.
        foreach (NrbfMember m in members)
        {
            if (m.Value is int or int[])
            {
                w.Write((byte)8);
            }
            else if (m.Value is long or long[])
            {
                w.Write((byte)9);
            }
        }
        // Has to repeat the id of the library record above, since this is what ties the class to
        // its library.
        w.Write(libraryId);

        // Arrays get ids from 100 up, in member order, and follow the root.
        int nextArrayId = 100;
        foreach (NrbfMember m in members)
        {
            switch (m.Value)
            {
                case int i: w.Write(i); break;
                case long l: w.Write(l); break;
                // A string member is written in place but still takes an id from the array
                // counter, so the pass below has to skip that id.
                case string s: w.Write((byte)6); w.Write(nextArrayId++); w.Write(s); break;
                case null: w.Write((byte)10); break;
                default: w.Write((byte)9); w.Write(nextArrayId++); break;
            }
        }

        // Starts again at 100 to meet the references already written. For an int array, a string
        // and another int array the ids are 100, 101 and 102, so the string case below must
        // advance the counter though it writes nothing.
        int arrayId = 100;
        int stringId = 500;
        foreach (NrbfMember m in members)
        {
            switch (m.Value)
            {
                case int[] ints:
                    w.Write((byte)15);
                    w.Write(arrayId++);
                    // A claimed length changes just this number; the elements that follow are the
                    // real ones, so a larger claim promises more than the stream holds.
                    w.Write(m.ClaimedLength ?? ints.Length);
                    w.Write((byte)8);
                    foreach (int v in ints)
                    {
                        w.Write(v);
                    }
                    break;
                case long[] longs:
                    w.Write((byte)15);
                    w.Write(arrayId++);
                    w.Write(m.ClaimedLength ?? longs.Length);
                    w.Write((byte)9);
                    foreach (long v in longs)
                    {
                        w.Write(v);
                    }
                    break;
                case string?[] strings:
                    w.Write((byte)17);
                    w.Write(arrayId++);
                    w.Write(m.ClaimedLength ?? strings.Length);
                    foreach (string? s in strings)
                    {
                        if (s is null)
                        {
                            w.Write((byte)10);
                        }
                        else
                        {
                            w.Write((byte)6);
                            w.Write(stringId++);
                            w.Write(s);
                        }
                    }
                    // Unlike the primitive arrays, a string array can honour a larger claim: one
                    // string claimed as 2,000,000,000 is followed by a run of 1,999,999,999 nulls.
                    // A claim at or below the real length adds no run.
                    if (m.ClaimedLength is int claim && claim > strings.Length)
                    {
                        // ObjectNullMultiple: a handful of bytes standing for any number of nulls.
                        w.Write((byte)14);
                        w.Write(claim - strings.Length);
                    }
                    break;
                case string:
                    arrayId++;
                    break;
            }
        }

        w.Write((byte)11);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>A valid stream whose root is a string array rather than a class.</summary>
    public static byte[] StringArrayRoot(params string[] values)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream, new UTF8Encoding(false));
        Header(w, 1);
        w.Write((byte)17);
        w.Write(1);
        w.Write(values.Length);
        // The array itself is object 1, as the header says, so its strings are numbered from 2.
        int id = 2;
        foreach (string s in values)
        {
            w.Write((byte)6);
            w.Write(id++);
            w.Write(s);
        }
        w.Write((byte)11);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Record type 0, the root's id, a header id of -1, then format version 1.0. The id passed must
    /// be that of the record meant as root.
    /// </summary>
    static void Header(BinaryWriter w, int rootId)
    {
        w.Write((byte)0);
        w.Write(rootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);
    }
}
