namespace Darkroom; internal static class Placeholder {}
