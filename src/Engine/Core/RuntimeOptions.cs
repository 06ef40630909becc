using Haybarrow.Engine.Platform;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Core;

/// <summary>What a host decides for a runtime: its clock, data folder, scenes and network.</summary>
public sealed class RuntimeOptions
{
    public required IClock Clock { get; init; }

    public required string DataDirectory { get; init; }

    public IReadOnlyList<SceneDefinition> Scenes { get; init; } = Array.Empty<SceneDefinition>();

    /// <summary>Forces the network to read as unreachable.</summary>
    public bool Offline { get; init; }

    public int RandomSeed { get; init; } = Environment.TickCount;

    /// <summary>Whether log lines also go to standard output (tests turn it off).</summary>
    public bool EchoLogToConsole { get; init; } = true;

    public AddressOpener? Opener { get; init; }

    /// <summary>The options the program was started with, for the line that opens the run in log.txt.</summary>
    public IReadOnlyList<string> CommandLine { get; init; } = Environment.GetCommandLineArgs().Skip(1).ToArray();
}
