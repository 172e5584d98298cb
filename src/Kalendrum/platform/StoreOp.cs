using Microsoft.Data.Sqlite;

namespace Kalendrum.Platform;

/// <summary>One change of the store; a write is a list of them, committed together.</summary>
public abstract record StoreOp
{
    /// <summary>What the change touches, for logs.</summary>
    public abstract string What { get; }

    public sealed record Set(string Key, object Value) : StoreOp
    {
        public override string What => Key;
    }

    public sealed record Delete(string Key) : StoreOp
    {
        public override string What => Key;
    }

    public sealed record DeleteAll : StoreOp
    {
        public override string What => "every entry";
    }

    /// <summary>Adds to a stored integer, saturating at the ends of the 32-bit range.</summary>
    public sealed record AddInt(string Key, int Delta) : StoreOp
    {
        public override string What => Key;

        /// <summary>The stored value plus the delta; a missing or unusable value counts as 0.</summary>
        public static long Sum(object? stored, int delta)
        {
            var basis = stored is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : 0;
            return PreferenceStore.SaturatingAdd(basis, delta);
        }
    }

    /// <summary>Statements of the app's own tables, run on the store's connection inside the write's transaction.</summary>
    public sealed record Statements(string Name, Action<SqliteConnection> Run) : StoreOp
    {
        public override string What => Name;
    }
}
