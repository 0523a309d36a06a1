/*
 * Checks how printf-style messages from the sound library become log text, without loading that
 * library. Each table row is turned into four native-sized slots, the form in which the handler
 * receives arguments, and Printf fills a StringBuilder from them. A second test covers
 * FormatSoundError, which puts the source position in front of the same formatting. Strings live
 * in unmanaged memory that the tests allocate and must free themselves.
 */
using System.Runtime.InteropServices;
using System.Text;
using Kestrion.Desktop;

namespace Kestrion.Tests.Desktop;

public sealed class NativeLogCaptureTests
{
    // Arguments as the library passes them: "s:" a string, "n:" a whole number, "c:" a character.
    public static TheoryData<string, string[], string> SoundLibraryMessages => new()
    {
        { "cannot find card '%s'", ["s:0"], "cannot find card '0'" },
        { "function %s returned error: %s", ["s:snd_func_card_inum", "s:No such file or directory"], "function snd_func_card_inum returned error: No such file or directory" },
        { "card %d device %3i: %ld frames ('%c')", ["n:-2", "n:7", "n:-5000000000", "c:c"], "card -2 device 7: -5000000000 frames ('c')" },
        { "%u%% of %x", ["n:40", "n:255"], "40% of ff" },
        // More conversions than the slots the handler reads, and a floating-point one, stay as written.
        { "%s %s %s %s %s", ["s:a", "s:b", "s:c", "s:d"], "a b c d %s" },
        { "rate %f Hz", [], "rate %f Hz" },
        { "trailing %", [], "trailing %" },
    };

    [Theory]
    [MemberData(nameof(SoundLibraryMessages))]
    public void Sound_library_messages_read_as_the_library_would_print_them(string format, string[] arguments, string expected)
    {
        // Declared outside the try so that the finally block can free whatever was allocated, even
        // when an assertion fails.
        var strings = new List<nint>();
        try
        {
            // Unused slots stay zero, and a row with more than four arguments would overrun the
            // array.
            var slots = new nint[4];
            for (var i = 0; i < arguments.Length; i++)
            {
                var value = arguments[i][2..];
                // Numbers and characters travel in the slot itself ('c' becomes 99), while a
                // string's slot holds a pointer. Parsing as long lets -5000000000 through, which
                // an int could not hold.
                slots[i] = arguments[i][0] switch
                {
                    'n' => (nint)long.Parse(value, System.Globalization.CultureInfo.InvariantCulture),
                    'c' => value[0],
                    _ => Marshal.StringToCoTaskMemUTF8(value),
                };
                if (arguments[i][0] == 's')
                    strings.Add(slots[i]);
            }

            var text = new StringBuilder();
            NativeLogCapture.Printf(text, format, slots);
            // The match is exact: 7 under %3i is expected as "7", with no padding.
            Assert.Equal(expected, text.ToString());
        }
        finally
        {
            foreach (var s in strings)
                Marshal.FreeCoTaskMem(s);
        }
    }

    [Fact]
    public void A_sound_library_line_names_where_it_came_from()
    {
        var card = Marshal.StringToCoTaskMemUTF8("0");
        try
        {
            Assert.Equal(
                "alsa: confmisc.c:855:(parse_card) cannot find card '0'",
                NativeLogCapture.FormatSoundError("confmisc.c", 855, "parse_card", "cannot find card '%s'", [card, 0, 0, 0]));
        }
        finally
        {
            Marshal.FreeCoTaskMem(card);
        }
    }
}
