/*
 * Finds the user's interface language by calling native system libraries directly. UiLanguage
 * picks the Windows or macOS query at run time, and each query fills a small stack buffer and
 * copies it into a managed string. Launcher passes the result to its language detection, so null
 * here is an ordinary answer and not an error.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace GiftRoad.Desktop.Hosting;

/// <summary>
/// The name of the user's interface language (<c>de-DE</c>), asked of Windows or macOS directly: the
/// runtime runs without culture data, so its own current culture is always the invariant one. Null on
/// other systems (their locale variables decide) and whenever the question fails.
/// </summary>
internal static partial class SystemLocale
{
    public static string? UiLanguage()
    {
        // Native entry points are bound on first call, so a missing library or function shows up
        // here as one of the exceptions caught below.
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return Windows();
            }

            if (OperatingSystem.IsMacOS())
            {
                return Mac();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }

        return null;
    }

    private static unsafe string? Windows()
    {
        // Windows limits a locale name to 85 characters, terminator included.
        var buffer = stackalloc char[85];
        var length = LCIDToLocaleName(GetUserDefaultUILanguage(), buffer, 85, 0);
        // The returned length counts the terminator: "de-DE" gives 6, so 5 characters are kept. 0
        // means failure and 1 an empty name.
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    private static unsafe string? Mac()
    {
        // A CoreFoundation "Copy" call hands ownership to the caller, hence the CFRelease in the
        // finally block. CFRelease must not be given null, so that case returns before the try.
        var languages = CFLocaleCopyPreferredLanguages();
        if (languages == 0)
        {
            return null;
        }

        try
        {
            if (CFArrayGetCount(languages) < 1)
            {
                return null;
            }

            // The element is borrowed from the array, so its text has to be copied out before the
            // array is released.
            var first = CFArrayGetValueAtIndex(languages, 0);
            var buffer = stackalloc byte[64];
            // 0x08000100 is CoreFoundation's UTF-8 encoding. The call fails if the text and its
            // terminator exceed 64 bytes; on success the first zero byte marks the length.
            return CFStringGetCString(first, buffer, 64, 0x08000100) ? Encoding.UTF8.GetString(buffer, (int)new ReadOnlySpan<byte>(buffer, 64).IndexOf((byte)0)) : null;
        }
        finally
        {
            CFRelease(languages);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int LCIDToLocaleName(uint locale, char* name, int length, uint flags);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    [LibraryImport(CoreFoundation)]
    private static partial nint CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(nint array);

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetValueAtIndex(nint array, nint index);

    /// <summary>
    /// CoreFoundation's Boolean is a single byte, so the result is marshalled as U1.
    /// </summary>
    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static unsafe partial bool CFStringGetCString(nint text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(nint value);
}
