using System.Text;
using HarvestHaul.Platform.App;

namespace HarvestHaul.Hosting;

/// <summary>
/// Standard error as the program writes it: each message one line, whatever a file or script put in it.
/// Control characters inside a message are escaped; only the line ends the writer adds itself get through.
/// </summary>
internal sealed class OneLineWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (char.IsControl(value))
            inner.Write(LogText.Clean(value.ToString()));
        else
            inner.Write(value);
    }

    public override void Write(string? value) => inner.Write(LogText.Clean(value));

    public override void Write(char[] buffer, int index, int count) => inner.Write(LogText.Clean(new string(buffer, index, count)));

    public override void WriteLine() => inner.WriteLine();

    public override void WriteLine(string? value) => inner.WriteLine(LogText.Clean(value));

    public override void Flush() => inner.Flush();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Flush();
        base.Dispose(disposing);
    }
}
