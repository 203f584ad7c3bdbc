using Microsoft.Data.Sqlite;
using NextStop.Platform;

// A second process for the prefs store's tests, so that kills and locks are real.
//
//   PrefsProbe DATA_DIR KEY INT_VALUE [STRING_KEY STRING_VALUE]
//       opens the store, writes the values, prints "written" and waits until it is killed.
//   PrefsProbe group DATA_DIR KEY INT_VALUE KEY INT_VALUE ...
//       writes the values as one group but stops before committing it: prints "inside" and waits to be killed.
//   PrefsProbe lock DATA_DIR [exclusive]
//       holds the database's write lock (exclusive: every lock, so the file cannot even be read), prints
//       "locked", waits for a line on standard input, lets go, prints "released" and exits.
Log.ConsoleLevel = LogLevel.Error;
if (args.Length >= 2 && args[0] == "lock") return HoldLock(args[1], args.Length > 2 && args[2] == "exclusive");
if (args.Length >= 4 && args[0] == "group") return WriteUnfinishedGroup(args[1], args[2..]);
if (args.Length < 3 || !int.TryParse(args[2], out int value)) return Usage();

var store = SqlitePrefsStore.Open(args[0]);
if (store is not SqlitePrefsStore) { Console.Error.WriteLine("no database store"); return 3; }
store.SetInt(args[1], value);
if (args.Length >= 5) store.SetString(args[3], args[4]);
Report("written");
Thread.Sleep(Timeout.Infinite);
return 0;

static int WriteUnfinishedGroup(string dir, string[] pairs)
{
    var store = SqlitePrefsStore.Open(dir);
    if (store is not SqlitePrefsStore) { Console.Error.WriteLine("no database store"); return 3; }
    var group = store.BeginTransaction();
    for (int i = 0; i + 1 < pairs.Length; i += 2) store.SetInt(pairs[i], int.Parse(pairs[i + 1]));
    Report("inside");
    Thread.Sleep(Timeout.Infinite);
    GC.KeepAlive(group);
    return 0;
}

static int HoldLock(string dir, bool exclusive)
{
    string path = Path.Combine(dir, SqlitePrefsStore.FileName);
    var c = new SqliteConnection($"Data Source={path};Pooling=False");
    c.Open();
    using (var cmd = c.CreateCommand())
    {
        if (exclusive)
        {
            // In log mode a reader is only kept out by the exclusive locking mode plus a write, here the
            // file's own version number written back unchanged.
            cmd.CommandText = "PRAGMA user_version";
            long version = Convert.ToInt64(cmd.ExecuteScalar());
            cmd.CommandText = $"PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; PRAGMA user_version = {version}; COMMIT;";
        }
        else cmd.CommandText = "BEGIN IMMEDIATE";
        cmd.ExecuteNonQuery();
    }
    Report("locked");
    Console.In.ReadLine();
    c.Dispose();   // closing lets go of every lock (and rolls back the open transaction)
    Report("released");
    return 0;
}

static void Report(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

static int Usage()
{
    Console.Error.WriteLine("usage: PrefsProbe DATA_DIR KEY INT_VALUE [STRING_KEY STRING_VALUE] | group DATA_DIR KEY INT ... | lock DATA_DIR [exclusive]");
    return 2;
}
