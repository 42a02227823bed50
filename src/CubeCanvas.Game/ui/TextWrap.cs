using System.Text;

namespace CubeCanvas.Game;

/// <summary>
/// Breaks a line of text between words so no line runs past a number of characters: labels do not wrap by
/// themselves, and a long message would run off its box.
/// </summary>
public static class TextWrap
{
    public static string Words(string text, int maxChars)
    {
        if (string.IsNullOrEmpty(text) || maxChars <= 0 || text.Length <= maxChars) return text ?? "";
        var sb = new StringBuilder(text.Length + 8);
        foreach (var line in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            int width = 0;
            foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (width > 0 && width + 1 + word.Length > maxChars)
                {
                    sb.Append('\n');
                    width = 0;
                }
                else if (width > 0)
                {
                    sb.Append(' ');
                    width++;
                }
                // A word longer than a line (a path) stands on its own line.
                sb.Append(word);
                width += word.Length;
            }
        }
        return sb.ToString();
    }
}
