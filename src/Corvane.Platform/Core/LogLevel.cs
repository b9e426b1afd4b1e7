namespace Corvane.Platform;

public enum LogLevel { Info, Warning, Error }
