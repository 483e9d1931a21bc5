namespace Tarnwick;

/// <summary>A byte queue shared between the network thread that fills it and the main thread.</summary>
public interface IByteArrays
{
    /// <summary>Bytes held.</summary>
    int Length { get; }

    /// <summary>Takes and removes the first length bytes.</summary>
    byte[] Read(int length);

    /// <summary>Appends bytes at the end.</summary>
    void Write(byte[] bytes);

    /// <summary>A copy of the first length bytes; nothing is removed.</summary>
    byte[] GetBytes(int length);

    /// <summary>Inserts bytes at an index.</summary>
    void Insert(int index, byte[] bytes);

    /// <summary>Empties the queue.</summary>
    void Clear();
}
