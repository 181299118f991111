using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Vantoly.Engine.Storage;

/// <summary>
/// Reads a file a user can put anything in place of. Opening a FIFO blocks until someone writes to it
/// and a device never ends, so only a regular file is read, and only up to a size.
/// </summary>
public static class RegularFile
{
    const int ReadOnly = 0;
    const int LinuxNonBlocking = 0x800, LinuxCloseOnExec = 0x80000;
    const int MacNonBlocking = 0x4, MacCloseOnExec = 0x1000000;
    const int NoSuchFile = 2, AccessDenied = 13;

    /// <exception cref="IOException">Missing, unreadable, not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">Not readable by this user.</exception>
    public static byte[] ReadAll(string path, long maxBytes)
    {
        using var stream = Open(path);
        if (!stream.CanSeek) throw new IOException($"{path} is not a regular file");
        var length = stream.Length;
        if (length > maxBytes) throw new IOException($"{path} holds {length} bytes, more than the {maxBytes} this file may have");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The file as UTF-8 text, without the byte-order mark an editor may have put first.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAll(path, maxBytes).AsSpan();
        return Encoding.UTF8.GetString(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes);
    }

    static FileStream Open(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file");
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var flags = ReadOnly | (OperatingSystem.IsMacOS() ? MacNonBlocking | MacCloseOnExec : LinuxNonBlocking | LinuxCloseOnExec);
        var fd = open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
            throw errno switch
            {
                NoSuchFile => new FileNotFoundException(message, path),
                AccessDenied => new UnauthorizedAccessException(message),
                _ => new IOException(message),
            };
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 1);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
