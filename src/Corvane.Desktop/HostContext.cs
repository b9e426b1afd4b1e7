using System.CommandLine;
using Corvane.Desktop.Hosting;

namespace Corvane.Desktop;

/// <summary>What a game's hook factory is given: the parsed command line and where to print.</summary>
public sealed class HostContext
{
    internal HostContext(ParseResult parseResult, HostOptions options, TextWriter output, TextWriter errors)
    {
        ParseResult = parseResult;
        Options = options;
        Output = output;
        Errors = errors;
    }

    /// <summary>The whole parse result; read the game's own options from it.</summary>
    public ParseResult ParseResult { get; }
    /// <summary>The common options.</summary>
    public HostOptions Options { get; }
    /// <summary>Where the program prints (the console unless redirected).</summary>
    public TextWriter Output { get; }
    /// <summary>Where the program prints errors.</summary>
    public TextWriter Errors { get; }

    /// <summary>The value of one of the game's own options.</summary>
    public T? GetValue<T>(Option<T> option) => ParseResult.GetValue(option);
}
