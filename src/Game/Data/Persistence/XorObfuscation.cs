namespace Game.Data.Persistence;

/// <summary>
/// Obfuscation of the save file, not protection: every 16-bit character is XOR-ed with the code word's character at
/// the same position modulo its length. Anyone with the code word (it ships with the game) reads and edits the file;
/// it only keeps the text from being read at a glance. Applying it twice gives the text back.
/// </summary>
public static class XorObfuscation
{
    public static string Apply(string text, string codeWord)
    {
        ArgumentException.ThrowIfNullOrEmpty(codeWord);
        return string.Create(text.Length, (text, codeWord), static (span, state) =>
        {
            var (source, word) = state;
            for (int i = 0; i < source.Length; i++)
            {
                span[i] = (char)(source[i] ^ word[i % word.Length]);
            }
        });
    }
}
