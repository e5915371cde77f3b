using Microsoft.Data.Sqlite;

namespace HordeRunner.Game;

/// <summary>
/// What the game's SQLite files share: which faults mean the file is damaged (its bytes, its schema
/// or its rows are not what the game wrote) and which only mean it cannot be used now (locked,
/// read-only, a full disk), and moving a damaged one aside with its journal.
/// </summary>
internal static class SqliteFile
{
    /// <summary>The files SQLite keeps beside a database; a journal left behind would be replayed into a fresh file.</summary>
    public static readonly string[] Companions = ["-journal", "-wal", "-shm"];

    const int Perm = 3, Busy = 5, Locked = 6, NoMemory = 7, ReadOnly = 8, Interrupt = 9, IoError = 10, Full = 13, CantOpen = 14, NoLargeFiles = 22, Auth = 23;
    public const int Corrupt = 11;

    public static bool IsBusy(SqliteException e) => (e.SqliteErrorCode & 0xFF) is Busy or Locked;

    /// <summary>The disk is full (or the quota reached): nothing could be written.</summary>
    public static bool IsFull(SqliteException e) => (e.SqliteErrorCode & 0xFF) == Full;

    /// <summary>
    /// True when the file itself is at fault: broken pages, not a database, a table or a view where
    /// the game's table should be, rows of the wrong type, a broken uniqueness. Locked, read-only,
    /// full or missing files are not damaged: they are left as they are for a later start.
    /// </summary>
    public static bool IsDamage(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is not (Perm or Busy or Locked or NoMemory or ReadOnly or Interrupt or IoError or Full or CantOpen or NoLargeFiles or Auth),
        _ => false,
    };

    /// <summary>Moves a damaged database and its companions aside as name.damaged-&lt;time&gt;.db.</summary>
    public static string? MoveAside(string path, out string whyNot) => DurableFile.MoveAside(path, "damaged", out whyNot, Companions);

    /// <summary>
    /// A named pipe or a device under the database's name is damaged: SQLite would open it and then
    /// wait for ever on its first read. (A folder there is left alone: the open fails and says so.)
    /// </summary>
    public static void RefuseOddFile(string path)
    {
        if (DurableFile.KindOf(path) == FileKind.Other) throw new InvalidDataException("it is not a regular file");
    }

    /// <summary>SQLite's own check of the pages; a file that fails it is damaged.</summary>
    public static void CheckPages(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check";
        var result = cmd.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
            throw new InvalidDataException("its pages fail SQLite's check: " + Engine.LogText.Safe(result ?? "no answer"));
    }

    /// <summary>What <paramref name="name"/> is in the file: "table", "view", ..., or null when there is none.</summary>
    public static string? KindOf(SqliteConnection c, string name)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT type FROM sqlite_master WHERE name = $name COLLATE NOCASE LIMIT 1";
        cmd.Parameters.AddWithValue("$name", name);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>Refuses a file where <paramref name="table"/> is something other than a table.</summary>
    public static void RequireTableOrNothing(SqliteConnection c, string table)
    {
        if (KindOf(c, table) is { } kind && kind != "table")
            throw new InvalidDataException($"'{table}' is a {kind}, not the game's table");
    }

    public static long Count(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar() ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
    }

    public static int Execute(SqliteConnection c, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd.ExecuteNonQuery();
    }
}
