namespace HavocLaps.Platform.Storage;

/// <summary>The file operations a store reads and saves through, so a failing disk can be played in tests.</summary>
internal interface IFileWriter
{
    /// <summary>The whole content of <paramref name="path"/>.</summary>
    byte[] ReadAll(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes <paramref name="content"/> and flushes it to the device.</summary>
    void WriteAll(string path, ReadOnlySpan<byte> content);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing it.</summary>
    void Replace(string source, string destination);

    /// <summary>Deletes <paramref name="path"/> if it exists.</summary>
    void Delete(string path);
}
