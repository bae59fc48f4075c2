using Pips.Backend;

if (OperatorCommand.IsCommand(args))
{
    return await OperatorCommand.RunFromSettings(args);
}
await BackendHost.Build(args).RunAsync();
return 0;

/// <summary>Named so that the in-process tests can start the service.</summary>
public partial class Program;
