namespace Linebrawl.Game;
