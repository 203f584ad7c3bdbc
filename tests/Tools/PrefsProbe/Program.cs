using NextStop.Platform;

// Usage: PrefsProbe DATA_DIR KEY INT_VALUE [STRING_KEY STRING_VALUE]
// Opens the prefs store, writes the values, prints "written" and then waits until it is killed,
// so the test can kill it with the database still open.
if (args.Length < 3 || !int.TryParse(args[2], out int value))
{
    Console.Error.WriteLine("usage: PrefsProbe DATA_DIR KEY INT_VALUE [STRING_KEY STRING_VALUE]");
    return 2;
}
Log.ConsoleLevel = LogLevel.Error;
var store = SqlitePrefsStore.Open(args[0]);
if (store is not SqlitePrefsStore) { Console.Error.WriteLine("no database store"); return 3; }
store.SetInt(args[1], value);
if (args.Length >= 5) store.SetString(args[3], args[4]);
Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
