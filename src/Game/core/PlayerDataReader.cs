using HordeRunner.Engine;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace HordeRunner.Game;

/// <summary>
/// Reads a <see cref="PlayerData"/> from an MS-NRBF stream. Any valid stream whose root is a PlayerData
/// class with these members loads, whichever library it names and in whatever member order; anything
/// else is refused with a <see cref="SaveFileUnreadableException"/> that says what was wrong.
/// </summary>
public static class PlayerDataReader
{
    /// <summary>
    /// A real save is a few hundred bytes. The cap keeps a hostile file from making the decoder hold
    /// more than this, whatever lengths it claims.
    /// </summary>
    public const int MaxStreamBytes = 1 << 20;

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 10 },
    };

    /// <summary>Decodes one save stream; the stream is left open.</summary>
    /// <exception cref="SaveFileUnreadableException">The stream is not a loadable save.</exception>
    /// <exception cref="IOException">The stream itself failed (not a format problem).</exception>
    public static PlayerData Read(Stream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.CanSeek)
        {
            long remaining = input.Length - input.Position;
            if (remaining > MaxStreamBytes)
            {
                throw new SaveFileUnreadableException(
                    $"the stream is {remaining} bytes, far more than any save ({MaxStreamBytes} at most)");
            }
            if (!NrbfDecoder.StartsWithPayloadHeader(input))
            {
                throw new SaveFileUnreadableException("not an NRBF stream: it does not start with the serialisation header");
            }
        }

        try
        {
            SerializationRecord root = NrbfDecoder.Decode(input, Options, leaveOpen: true);
            return Build(root);
        }
        catch (Exception e) when (e is not SaveFileUnreadableException and not OutOfMemoryException
                                  && (e is not IOException || e is EndOfStreamException))
        {
            // The decoder reports bad input through several exception types; to the game they all
            // mean the same thing.
            string reason = e is EndOfStreamException
                ? "the stream ends before its message end record"
                : $"not a valid NRBF stream ({e.GetType().Name}: {LogText.Safe(e.Message)})";
            throw new SaveFileUnreadableException(reason, e);
        }
    }

    private static PlayerData Build(SerializationRecord root)
    {
        if (root is not ClassRecord record)
        {
            throw new SaveFileUnreadableException($"the root object is a {root.RecordType} record, not the PlayerData class");
        }
        TypeName type = record.TypeName;
        if (type.IsNested || type.Name != PlayerDataWriter.ClassName)
        {
            throw new SaveFileUnreadableException($"the root object is of class '{LogText.Safe(type.FullName)}', not PlayerData");
        }

        string[] names = PlayerDataWriter.MemberNames;
        int slots = PlayerDataWriter.MissionSlots;
        return new PlayerData
        {
            itens = ReadInt32(record, names[0]),
            melhorDistancia = ReadInt32(record, names[1]),
            maiorQtdeZumbisMortos = ReadInt32(record, names[2]),
            melhorPontuacaoGeral = ReadInt32(record, names[3]),
            qtdeMedKits = ReadInt32(record, names[4]),
            maximo = ReadInt32Array(record, names[5], slots, slots),
            progresso = ReadInt32Array(record, names[6], slots, slots),
            progressoAtual = ReadInt32Array(record, names[7], slots, slots),
            recompensa = ReadInt32Array(record, names[8], slots, slots),
            tipoDeMissao = ReadKinds(record, names[9], slots),
            custoPersonagem = ReadInt32Array(record, names[10], 0, PlayerDataWriter.MaxPersonagens),
        };
    }

    private static int ReadInt32(ClassRecord record, string name) =>
        Member(record, name) is int value
            ? value
            : throw WrongType(record, name, "a 32-bit integer");

    private static int[] ReadInt32Array(ClassRecord record, string name, int minLength, int maxLength)
    {
        if (Member(record, name) is not SZArrayRecord<int> array)
        {
            throw WrongType(record, name, "an array of 32-bit integers");
        }
        CheckLength(name, array.Length, minLength, maxLength);
        // Copied so that two members pointing at one array record do not share it in memory.
        return (int[])array.GetArray().Clone();
    }

    private static string?[] ReadKinds(ClassRecord record, string name, int length)
    {
        if (Member(record, name) is not SZArrayRecord<string?> array)
        {
            throw WrongType(record, name, "an array of strings");
        }
        // Checked before GetArray: a run of nulls can claim billions of elements in a few bytes.
        CheckLength(name, array.Length, length, length);
        return (string?[])array.GetArray(allowNulls: true).Clone();
    }

    private static object? Member(ClassRecord record, string name) =>
        record.HasMember(name)
            ? record.GetRawValue(name)
            : throw new SaveFileUnreadableException($"member '{name}' is missing");

    private static void CheckLength(string name, int length, int min, int max)
    {
        if (length < min || length > max)
        {
            string expected = min == max ? $"{min}" : $"{min} to {max}";
            throw new SaveFileUnreadableException($"member '{name}' claims {length} elements, expected {expected}");
        }
    }

    private static SaveFileUnreadableException WrongType(ClassRecord record, string name, string expected)
    {
        string found = record.GetRawValue(name) switch
        {
            null => "null",
            SerializationRecord r => $"'{LogText.Safe(r.TypeName.FullName)}' ({r.RecordType})",
            object v => $"'{LogText.Safe(v.GetType().FullName)}'",
        };
        return new SaveFileUnreadableException($"member '{name}' is {found}, expected {expected}");
    }
}
