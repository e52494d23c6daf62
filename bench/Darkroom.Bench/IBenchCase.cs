namespace Darkroom.Bench;

/// <summary>One benchmark case, chosen by its name on the command line.</summary>
public interface IBenchCase
{
    string Name { get; }

    string Usage { get; }

    /// <summary>Runs the case; the last line printed is the machine-readable result.</summary>
    int Run(string[] args);
}
