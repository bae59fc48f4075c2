using System.Globalization;
using Pips.Engine.Platform;
using Pips.SaveCrash;

// Arguments: the data folder, the number of the first save. Prints each save's number once it is
// written, and never stops by itself.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Pips.SaveCrash FOLDER FIRST");
    return 2;
}
DataFolder.Reset(args[0]);
GameFiles.RemoveStrayTemporaries();
for (int i = int.Parse(args[1], CultureInfo.InvariantCulture); ; i++)
{
    if (!SaveRecord.Write(CrashPayload.FileName, CrashPayload.Kind, writer => CrashPayload.Write(writer, i)))
        return 1;
    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
}
