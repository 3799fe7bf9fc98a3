namespace Busway.Game.Content.Catalogue;

/// <summary>The names of the city's bus stops; a stop keeps the index of its name.</summary>
public static class StopNames
{
    public static readonly string[] All =
    [
        "人民广场", "火车站", "市政府", "中心医院", "汽车站", "体育馆", "图书馆", "人民公园",
        "大学城", "科技园", "新华路", "解放路", "中山路", "和平路", "建设路", "文化宫",
        "博物馆", "东门", "西门", "南门", "北门", "市场街", "友谊商店", "花园小区",
        "江边公园", "动物园", "儿童公园", "电视塔", "第一中学", "工人新村", "光明路", "幸福路",
        "胜利路", "青年路", "百货大楼", "电影院", "长江路", "黄河路", "东方大厦", "新城区",
    ];
}
