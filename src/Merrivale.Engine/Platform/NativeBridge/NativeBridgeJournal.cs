using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>
/// The bridge log: one line per native call and per callback, with its arguments. Arguments marked
/// <see cref="Redacted"/> and texts shaped like device or advertising identifiers are written as "&lt;redacted&gt;".
/// Any thread may write; lines go to the attached writer (the bridge log file) and to <see cref="LineWritten"/>.
/// </summary>
public sealed partial class NativeBridgeJournal
{
    private const string StaticCall = "call";
    private const string InstanceCall = "object call";
    private const string Construction = "new";
    private const string ListenerCallback = "callback";

    private readonly object gate = new();
    private readonly JournalLineCache repeated = new();
    private TextWriter? writer;
    private bool flushEachLine = true;

    /// <summary>Raised with each line after it is written (tests and tools watch the bridge through it).</summary>
    public event Action<string>? LineWritten;

    /// <summary>
    /// Sends the lines to <paramref name="target"/> from now on (null: stop writing them anywhere). Each line is flushed
    /// as it is written unless <paramref name="flushEachLine"/> is false (a batch run, whose game polls the bridge
    /// thousands of times a minute); the owner then flushes when it closes the target.
    /// </summary>
    public void Attach(TextWriter? target, bool flushEachLine = true)
    {
        lock (gate)
        {
            writer = target is null ? null : TextWriter.Synchronized(target);
            this.flushEachLine = flushEachLine;
        }
    }

    public void Call(string className, string methodName, object?[] args) => Write(StaticCall, className, methodName, args);

    public void Construct(string className, object?[] args) => Write(Construction, className, string.Empty, args);

    public void ObjectCall(string className, string methodName, object?[] args) => Write(InstanceCall, className, methodName, args);

    public void Callback(string interfaceName, string methodName, object?[] args) => Write(ListenerCallback, interfaceName, methodName, args);

    public static string Describe(object? value) => value switch
    {
        null => "null",
        Redacted => "<redacted>",
        string text when IdentifierShape().IsMatch(text) => "<redacted>",
        string text => "\"" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "\"",
        bool flag => flag ? "true" : "false",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        NativeProxy proxy => proxy.ToString(),
        NativeObject native => "<object " + native.ClassName + ">",
        Array array => "[" + string.Join(", ", array.Cast<object?>().Select(Describe)) + "]",
        _ => "<" + value.GetType().Name + ">",
    };

    private static string Head(string kind, string owner, string member) => kind switch
    {
        StaticCall => "call " + owner + "." + member,
        InstanceCall => "call " + owner + "#" + member,
        ListenerCallback => "callback " + owner + "." + member,
        _ => "new " + owner,
    };

    private void Write(string kind, string owner, string member, object?[] args)
    {
        string? text;
        lock (gate)
        {
            text = repeated.Find(kind, owner, member, args);
            if (text is not null)
            {
                WriteLocked(text);
            }
        }

        if (text is null)
        {
            var line = new StringBuilder(Head(kind, owner, member)).Append('(');
            for (var i = 0; i < args.Length; i++)
            {
                line.Append(i == 0 ? string.Empty : ", ").Append(Describe(args[i]));
            }

            text = line.Append(')').ToString();
            lock (gate)
            {
                repeated.Keep(kind, owner, member, args, text);
                WriteLocked(text);
            }
        }

        LineWritten?.Invoke(text);
    }

    private void WriteLocked(string text)
    {
        try
        {
            writer?.WriteLine(text);
            if (flushEachLine)
            {
                writer?.Flush();
            }
        }
        catch (IOException)
        {
            // The journal is a diagnostic; a failing disk must not fail the native call.
        }
    }

    /// <summary>Texts shaped like a GUID (advertising and device identifiers).</summary>
    [GeneratedRegex("^[0-9a-fA-F]{8}-?[0-9a-fA-F]{4}-?[0-9a-fA-F]{4}-?[0-9a-fA-F]{4}-?[0-9a-fA-F]{12}$")]
    private static partial Regex IdentifierShape();
}
