namespace MergeMarch.Engine;

/// <summary>Lines to the console only: information to standard output, errors to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string line) => Console.Out.WriteLine("INFO  " + line);
    public void Error(string line) => Console.Error.WriteLine("ERROR " + line);
}
