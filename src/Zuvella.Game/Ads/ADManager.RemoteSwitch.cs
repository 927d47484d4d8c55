using System.Collections;
using System.Text;

namespace Zuvella.Game.Ads;

public sealed partial class ADManager
{
    /// <summary>
    /// Downloads the switch page once: exactly "off" turns the gated interstitials off for the
    /// run; an unreachable page turns them on; an HTML page (a server's error page) changes nothing.
    /// </summary>
    private IEnumerator CheckRemoteSwitch()
    {
        var request = Engine.Web.Get(switchPageUrl);
        while (!request.IsDone)
        {
            yield return null;
        }
        if (request.IsConnectionError)
        {
            Log.Write(request.Error!);
            commercialsOff = false;
            request.Dispose();
            yield break;
        }
        var text = request.Text;
        Log.Write(Printable(text));
        if (text.Length == 0 || text.Contains("!DOCTYPE", StringComparison.Ordinal) || text.Contains("!doctype", StringComparison.Ordinal))
        {
            Log.Write("Break");
            request.Dispose();
            yield break;
        }
        // Case and white space count: "Off" or "off" with a line break keep ads on.
        commercialsOff = text == "off";
        request.Dispose();
    }

    // The page is outside input: its line breaks and control characters are written escaped,
    // so that it cannot forge lines of its own in the log.
    private static string Printable(string text)
    {
        var clean = true;
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsControl(text[i]))
            {
                clean = false;
                break;
            }
        }
        if (clean)
        {
            return text;
        }
        var b = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    b.Append("\\n");
                    break;
                case '\r':
                    b.Append("\\r");
                    break;
                case '\t':
                    b.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        b.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        b.Append(c);
                    }
                    break;
            }
        }
        return b.ToString();
    }
}
