using System.Globalization;

namespace Brookvale;

/// <summary>Whole numbers as the player's language writes them: 49,802,400 in English, 49.802.400 in Vietnamese.</summary>
public static class NumberText
{
    private static readonly NumberFormatInfo English = new() { NumberGroupSeparator = ",", NumberDecimalSeparator = ".", NegativeSign = "-" };
    private static readonly NumberFormatInfo Vietnamese = new() { NumberGroupSeparator = ".", NumberDecimalSeparator = ",", NegativeSign = "-" };

    public static string Of(long v) => v.ToString("#,0", Until.checkLanguage() ? Vietnamese : English);
}
