namespace Brookvale.Engine; public static class Placeholder {}
