namespace Tarnwick.Fuzz;

/// <summary>
/// One reader of outside input under the fuzzer. <see cref="Run"/> throws only when the property breaks: an
/// exception the reader must not let out, a write outside the scratch directory, a half-written file.
/// </summary>
internal interface IFuzzTarget : IDisposable
{
    string Name { get; }

    /// <summary>Largest input worth trying, in bytes.</summary>
    int MaxLength { get; }

    void Run(ReadOnlySpan<byte> input);

    /// <summary>The starting inputs, taken from what the resource build writes.</summary>
    IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source);

    void IDisposable.Dispose()
    {
    }
}
