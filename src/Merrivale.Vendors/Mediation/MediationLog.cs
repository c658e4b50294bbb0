using System.Globalization;
using System.Text.Json;
using Merrivale.Vendors.Firebase;

namespace Merrivale.Vendors.Mediation;

/// <summary>
/// The stand-in's record of calls and callbacks, one JSON object a line in "mediation.jsonl" in the data folder, so a
/// person can follow the start order and the ads' lives. Each line carries the wall time and the stand-in's own
/// clock ("clock", seconds of real time the game has stepped). No key or user id is written in full.
/// </summary>
public sealed class MediationLog
{
    public const string FileName = "mediation.jsonl";

    private readonly TimeProvider timeProvider;

    public MediationLog(string dataFolder, TimeProvider timeProvider)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        this.timeProvider = timeProvider;
    }

    public string FilePath { get; }

    public void Call(double clock, string method, params (string Name, object? Value)[] fields) => Write("call", clock, method, fields);

    public void Callback(double clock, string method, params (string Name, object? Value)[] fields) => Write("callback", clock, method, fields);

    public void Note(double clock, string method, params (string Name, object? Value)[] fields) => Write("note", clock, method, fields);

    private void Write(string kind, double clock, string method, (string Name, object? Value)[] fields)
    {
        var line = JsonLinesFile.BuildLine(timeProvider, kind, writer =>
        {
            writer.WriteNumber("clock", Math.Round(clock, 4));
            writer.WriteString("method", method);
            foreach (var (name, value) in fields)
            {
                WriteValue(writer, name, value);
            }
        });
        JsonLinesFile.Append(FilePath, line, "mediation stand-in");
    }

    private static void WriteValue(Utf8JsonWriter writer, string name, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNull(name);
                break;
            case bool flag:
                writer.WriteBoolean(name, flag);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumber(name, number);
                break;
            case double number:
                // JSON has no NaN or infinity: such amounts are kept as their text.
                writer.WriteString(name, number.ToString(CultureInfo.InvariantCulture));
                break;
            case int number:
                writer.WriteNumber(name, number);
                break;
            default:
                writer.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
