namespace Brookvale;

/// <summary>The guide's lines by "chat" index, each in Vietnamese and English.</summary>
public static class TutorialLines
{
    // The moments that open the guide again during the lessons, by the line each shows.
    public const int AfterHarvest = 4, AfterLevel2 = 5, AfterPlanting = 6, AfterUnlock = 7, AfterLevel3 = 8,
        AfterFeed = 9, AfterHenhouse = 10, AfterFeeding = 11, AfterBalloon = 12, Last = 12;

    /// <summary>The greeting, laid out with the guide; the language table has its Vietnamese.</summary>
    public const string Greeting = "Hello! My name is Mavi. Welcome to Brookvale.";

    private static readonly (string vi, string en)[] Lines =
    [
        ("Tôi sẽ hướng dẫn bạn trồng cây, chăn nuôi và xây dựng.", "I will guide you in planting, breeding and building."),
        ("Đầu tiên bạn hãy thu hoạch theo hướng dẫn nhé.", "First, harvest by following the instructions."),
        ("Hãy bắt đầu thôi nào.", "Let's start."),
        ("", ""),
        ("Nhấn vào bảng đơn hàng và chuyển đơn hàng theo yêu cầu để nhận lại tiền và kinh nghiệm",
            "Click the order board and deliver the orders it asks for to earn money and experience."),
        ("Chúc mừng bạn lên cấp, hãy tiếp tục trồng trọt nhé", "Congratulations on levelling up! Keep on farming."),
        ("Nhấn vào tấm biển để mở thêm ô đất trồng mới", "Click the sign to open a new plot of land."),
        ("Tốt lắm, bây giờ hãy vào cửa hàng xây dựng nhà máy và sản xuất", "Very good! Now go to the shop, build a factory and produce."),
        ("Chúc mừng bạn lên cấp, tiếp tục nhấn vào nhà máy và sản xuất thức ăn cho vật nuôi",
            "Congratulations on levelling up! Now click the factory and produce feed for the animals."),
        ("Rất tốt, hãy tiếp tục xây dựng chuồng gà", "Very good! Now build the henhouse."),
        ("Nhấn vào chuồng, kéo thức ăn cho các con vật ăn nhé", "Click the henhouse and drag the feed onto the hens to feed them."),
        ("Bạn có quà từ những người bạn phương xa, hãy nhấn vào khinh khí cầu để nhận nó",
            "You have a gift from faraway friends: click the balloon to receive it."),
        ("Chúc mừng bạn đã hoàn thành hướng dẫn, hãy tiếp tục xây dựng Brookvale của bạn nhé",
            "Congratulations on completing the tutorial! Keep on building your Brookvale."),
    ];

    /// <summary>The line of a "chat" value in the current language (0 is the line its tap says).</summary>
    public static string? At(int chat)
    {
        if (chat < 0 || chat >= Lines.Length || Lines[chat].en.Length == 0) return null;
        return Until.Text(Lines[chat].vi, Lines[chat].en);
    }

    /// <summary>
    /// What the bubble shows when the guide opens at a "chat" value. Through the greeting it is the
    /// line said last, so the next click says the next one (after a restart too); at 0 the greeting stays.
    /// </summary>
    public static string? ShownAt(int chat) => chat switch
    {
        0 => null,
        1 or 2 or 3 => At(chat - 1),
        _ => At(chat),
    };
}
