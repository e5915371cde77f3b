using System.Text;

namespace HordeRunner.Game;

/// <summary>
/// Writes a <see cref="PlayerData"/> as one MS-NRBF stream, record by record, the way the save file has
/// always been laid out: header, library, the PlayerData class with member names and types, its six arrays,
/// message end. Nothing in the runtime writes this format any more, so it is done by hand.
/// </summary>
public static class PlayerDataWriter
{
    /// <summary>Mission slots stored per mission array.</summary>
    public const int MissionSlots = 2;

    /// <summary>More characters than this is not a save of this game; the reader refuses it too.</summary>
    public const int MaxPersonagens = 256;

    internal const string ClassName = "PlayerData";
    internal const string LibraryName = "HordeRunner.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    // Record type bytes.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;
    private const byte ArraySingleString = 17;

    // Member type bytes and the primitive type byte of Int32.
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeStringArray = 6;
    private const byte BinaryTypePrimitiveArray = 7;
    private const byte PrimitiveInt32 = 8;

    // Fixed ids: the root object is 1, the library 2, the arrays 3 to 8 in member order, the strings after.
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int FirstArrayId = 3;
    private const int FirstStringId = FirstArrayId + 6;

    internal static readonly string[] MemberNames =
    [
        "itens", "melhorDistancia", "maiorQtdeZumbisMortos", "melhorPontuacaoGeral", "qtdeMedKits",
        "maximo", "progresso", "progressoAtual", "recompensa", "tipoDeMissao", "custoPersonagem",
    ];

    private static readonly byte[] MemberTypes =
    [
        BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive, BinaryTypePrimitive,
        BinaryTypePrimitiveArray, BinaryTypePrimitiveArray, BinaryTypePrimitiveArray, BinaryTypePrimitiveArray,
        BinaryTypeStringArray, BinaryTypePrimitiveArray,
    ];

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Writes <paramref name="data"/> to <paramref name="output"/>, which stays open.</summary>
    /// <exception cref="ArgumentException">The record is incomplete, so the file would not load back.</exception>
    public static void Write(Stream output, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(data);
        int[] maximo = SlotArray(data, data.maximo, nameof(data.maximo));
        int[] progresso = SlotArray(data, data.progresso, nameof(data.progresso));
        int[] progressoAtual = SlotArray(data, data.progressoAtual, nameof(data.progressoAtual));
        int[] recompensa = SlotArray(data, data.recompensa, nameof(data.recompensa));
        string?[] tipos = data.tipoDeMissao is { Length: MissionSlots } t
            ? t
            : throw new ArgumentException($"tipoDeMissao must hold {MissionSlots} kinds.", nameof(data));
        int[] custo = data.custoPersonagem is { Length: <= MaxPersonagens } c
            ? c
            : throw new ArgumentException($"custoPersonagem must be present and hold at most {MaxPersonagens} prices.", nameof(data));

        using var w = new BinaryWriter(output, Utf8, leaveOpen: true);

        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1); // header id: unused by readers, -1 by custom
        w.Write(1);  // major version
        w.Write(0);  // minor version

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(LibraryName);

        w.Write(ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(ClassName);
        w.Write(MemberNames.Length);
        foreach (string name in MemberNames)
        {
            w.Write(name);
        }
        w.Write(MemberTypes);
        // Additional type info: the primitive type of every Primitive and PrimitiveArray member, in order.
        foreach (byte type in MemberTypes)
        {
            if (type != BinaryTypeStringArray)
            {
                w.Write(PrimitiveInt32);
            }
        }
        w.Write(LibraryId);

        w.Write(data.itens);
        w.Write(data.melhorDistancia);
        w.Write(data.maiorQtdeZumbisMortos);
        w.Write(data.melhorPontuacaoGeral);
        w.Write(data.qtdeMedKits);
        for (int i = 0; i < 6; i++)
        {
            w.Write(MemberReference);
            w.Write(FirstArrayId + i);
        }

        WriteInt32Array(w, FirstArrayId, maximo);
        WriteInt32Array(w, FirstArrayId + 1, progresso);
        WriteInt32Array(w, FirstArrayId + 2, progressoAtual);
        WriteInt32Array(w, FirstArrayId + 3, recompensa);
        WriteStringArray(w, FirstArrayId + 4, tipos);
        WriteInt32Array(w, FirstArrayId + 5, custo);

        w.Write(MessageEnd);
    }

    /// <summary>The bytes of <paramref name="data"/> as a save file.</summary>
    public static byte[] ToBytes(PlayerData data)
    {
        using var stream = new MemoryStream(256 + 4 * (data.custoPersonagem?.Length ?? 0));
        Write(stream, data);
        return stream.ToArray();
    }

    private static int[] SlotArray(PlayerData data, int[]? values, string name) =>
        values is { Length: MissionSlots }
            ? values
            : throw new ArgumentException($"{name} must hold {MissionSlots} values.", nameof(data));

    private static void WriteInt32Array(BinaryWriter w, int id, int[] values)
    {
        w.Write(ArraySinglePrimitive);
        w.Write(id);
        w.Write(values.Length);
        w.Write(PrimitiveInt32);
        foreach (int value in values)
        {
            w.Write(value);
        }
    }

    private static void WriteStringArray(BinaryWriter w, int id, string?[] values)
    {
        w.Write(ArraySingleString);
        w.Write(id);
        w.Write(values.Length);
        int nextStringId = FirstStringId;
        for (int i = 0; i < values.Length; i++)
        {
            string? value = values[i];
            if (value is null)
            {
                w.Write(ObjectNull);
                continue;
            }

            // Both slots of one kind: point the second at the first string rather than repeat it.
            int earlier = Array.IndexOf(values, value, 0, i);
            if (earlier >= 0)
            {
                w.Write(MemberReference);
                w.Write(StringId(values, earlier));
                continue;
            }

            w.Write(BinaryObjectString);
            w.Write(nextStringId++);
            w.Write(value);
        }
    }

    // Id given to the first occurrence at index i: strings are numbered in order of first appearance.
    private static int StringId(string?[] values, int index)
    {
        int id = FirstStringId;
        for (int i = 0; i < index; i++)
        {
            if (values[i] is { } v && Array.IndexOf(values, v, 0, i) < 0)
            {
                id++;
            }
        }
        return id;
    }
}
