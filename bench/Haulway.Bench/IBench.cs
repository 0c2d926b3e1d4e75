namespace Haulway.Bench;

/// <summary>One benchmark the console program can run by name.</summary>
internal interface IBench
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>One line saying what is measured.</summary>
    string Description { get; }

    /// <summary>Runs the measurement and prints its figures.</summary>
    void Run();
}
