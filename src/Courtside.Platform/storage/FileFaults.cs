namespace Courtside.Platform.Storage;

/// <summary>Telling a full disk from the other ways a write fails, so the user can be told what to do about it.</summary>
public static class FileFaults
{
    // ENOSPC and EDQUOT on Linux (28, 122) and macOS (28, 69); ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    public static bool IsDiskFull(Exception e) =>
        e is IOException && (OperatingSystem.IsWindows()
            ? e.HResult is unchecked((int)0x80070070) or unchecked((int)0x80070027)
            : e.HResult is 28 || (OperatingSystem.IsLinux() && e.HResult == 122) || (OperatingSystem.IsMacOS() && e.HResult == 69));
}
