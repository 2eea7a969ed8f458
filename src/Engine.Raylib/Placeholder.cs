namespace Brookvale.Engine.RaylibHost; public static class Placeholder {}
