using System.Diagnostics;

namespace Pips.Engine.Text;

/// <summary>Finds a system font through fontconfig.</summary>
public static class FontLocator
{
    /// <summary>The bold sans-serif face, as the title uses it.</summary>
    public static string? FindSystemFont() => FindSystemFont("sans-serif:style=Bold");

    /// <summary>The file of the face that fontconfig picks for a pattern ("sans-serif"), or null.</summary>
    public static string? FindSystemFont(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null)
                return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
