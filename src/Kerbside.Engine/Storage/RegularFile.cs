using Microsoft.Win32.SafeHandles;
using Mono.Unix.Native;

namespace Kerbside.Engine.Storage;

/// <summary>
/// Reads files the game is given (preferences, level data, saved copies) only when they are regular
/// files, and only up to a size: a device reads for ever, a FIFO blocks the start, and a huge file
/// would fill memory. On Unix the file is opened without blocking and its type taken from the open
/// handle, so nothing can be swapped in between the check and the read.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole file; <see cref="InvalidDataException"/> when it is not a regular file or is longer than <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileNotFoundException">there is no such file.</exception>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var stream = OpenRead(path);
        var length = stream.Length;
        if (length > maxBytes)
        {
            throw new InvalidDataException($"it is {length} bytes long, more than the {maxBytes} allowed");
        }

        var buffer = new byte[(int)length];
        var total = 0;
        while (total < buffer.Length)
        {
            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                return buffer[..total];
            }

            total += read;
        }

        // A file that grows while it is read (a log, a hostile writer) is refused rather than followed.
        if (stream.ReadByte() >= 0)
        {
            throw new InvalidDataException($"it grew past {length} bytes while it was read");
        }

        return buffer;
    }

    public static string ReadAllText(string path, int maxBytes) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(path, maxBytes));

    /// <summary>A read stream on a regular file (following links); <see cref="InvalidDataException"/> naming what it is otherwise.</summary>
    public static FileStream OpenRead(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var fd = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Stdlib.GetLastError();
            var reason = Mono.Unix.UnixMarshal.GetErrorDescription(errno);
            throw errno switch
            {
                Errno.ENOENT or Errno.ENOTDIR => new FileNotFoundException($"{reason}: {path}", path),
                Errno.EACCES or Errno.EPERM => new UnauthorizedAccessException($"{reason}: {path}"),
                _ => new IOException($"{reason}: {path}"),
            };
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (Syscall.fstat(fd, out var status) != 0)
            {
                throw new IOException($"{Mono.Unix.UnixMarshal.GetErrorDescription(Stdlib.GetLastError())}: {path}");
            }

            var kind = status.st_mode & FilePermissions.S_IFMT;
            if (kind != FilePermissions.S_IFREG)
            {
                throw new InvalidDataException($"it is {Describe(kind)}, not a regular file");
            }

            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static string Describe(FilePermissions kind) => kind switch
    {
        FilePermissions.S_IFDIR => "a folder",
        FilePermissions.S_IFCHR => "a character device",
        FilePermissions.S_IFBLK => "a block device",
        FilePermissions.S_IFIFO => "a FIFO",
        FilePermissions.S_IFSOCK => "a socket",
        _ => "a special file",
    };
}
