using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Skitter.Engine;

/// <summary>
/// One SQL statement compiled once on an open connection and run again and again with its
/// parameters set in place. Unlike a command it makes no reader, binder or text copy per run, so a
/// save during play leaves no garbage; it runs inside whatever transaction the connection has open.
/// A failed run throws the same <see cref="SqliteException"/> a command would.
/// </summary>
public sealed class PreparedStatement : IDisposable
{
    private const int Done = 101, Row = 100;
    private readonly SqliteConnection _connection;
    private sqlite3_stmt? _stmt;

    public PreparedStatement(SqliteConnection connection, string sql)
    {
        _connection = connection;
        var rc = raw.sqlite3_prepare_v2(connection.Handle, sql, out var stmt);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        _stmt = stmt;
    }

    /// <summary>The position of a named parameter (from 1), for the bind calls.</summary>
    public int IndexOf(string name)
    {
        var i = raw.sqlite3_bind_parameter_index(Stmt, name);
        if (i <= 0) throw new ArgumentException($"the statement has no parameter {name}", nameof(name));
        return i;
    }

    public void Bind(int index, long value) => Check(raw.sqlite3_bind_int64(Stmt, index, value));

    public void Bind(int index, double value) => Check(raw.sqlite3_bind_double(Stmt, index, value));

    /// <summary>Text from characters; a null string binds NULL.</summary>
    public void Bind(int index, string? value) =>
        Check(value == null ? raw.sqlite3_bind_null(Stmt, index) : raw.sqlite3_bind_text16(Stmt, index, value.AsSpan()));

    public void Bind(int index, ReadOnlySpan<char> value) => Check(raw.sqlite3_bind_text16(Stmt, index, value));

    /// <summary>Text already encoded as UTF-8.</summary>
    public void BindUtf8(int index, ReadOnlySpan<byte> value) => Check(raw.sqlite3_bind_text(Stmt, index, value));

    public void BindNull(int index) => Check(raw.sqlite3_bind_null(Stmt, index));

    /// <summary>Runs the statement to its end and makes it ready for the next run; the bound values stay.</summary>
    public void Run()
    {
        var stmt = Stmt;
        int rc;
        do rc = raw.sqlite3_step(stmt);
        while (rc == Row);
        // a failed step reports its error through the reset too
        var reset = raw.sqlite3_reset(stmt);
        if (rc != Done) SqliteException.ThrowExceptionForRC(reset != 0 ? reset : rc, _connection.Handle);
    }

    private sqlite3_stmt Stmt => _stmt ?? throw new ObjectDisposedException(nameof(PreparedStatement));

    private void Check(int rc)
    {
        if (rc != 0) SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
    }

    public void Dispose()
    {
        _stmt?.Dispose();
        _stmt = null;
    }
}
