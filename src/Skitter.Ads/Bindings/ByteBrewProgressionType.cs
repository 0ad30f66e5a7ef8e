/*
 * Lists the progression stages, numbered from 0 with Started first.
 */
namespace Skitter.Ads.Bindings;

public enum ByteBrewProgressionType { Started, Completed, Failed }
