namespace Lumi.Scenes;

/// <summary>The twelve books' titles, in shelf order: the shelf writes them under the covers, the content builder on the books' pages.</summary>
public static class BookTitles
{
    public static IReadOnlyList<string> All { get; } =
    [
        "숲속 친구들", "바닷속 여행", "구름 위 나라", "동물 농장", "꽃밭 산책", "비 오는 날",
        "눈사람 만들기", "칙칙폭폭 기차", "우주 탐험", "공룡 친구", "반짝반짝 별님", "생일 잔치",
    ];

    /// <summary>The title of book <paramref name="number"/>, from 1.</summary>
    public static string Of(int number) => All[number - 1];
}
