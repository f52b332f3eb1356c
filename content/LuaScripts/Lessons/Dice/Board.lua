-- The ring of tiles that Lumi hops round, clockwise from the bottom left.
local Words = require("Game.Words")

local Board = {}

local CORNER = Engine.Vector3(-5.4, -3.8, 0)
local UP, RIGHT = Engine.Vector3(0, 1.9, 0), Engine.Vector3(1.8, 0, 0)
local LEGS = { { UP, 3 }, { RIGHT, 6 }, { UP * -1, 3 }, { RIGHT * -1, 4 } }
local COLORS = { "#FFF8E7", "#FFE3EA", "#FFF0B8", "#E9DDFB" }

local function places()
  local list = { CORNER }
  for _, leg in ipairs(LEGS) do
    for _ = 1, leg[2] do table.insert(list, list[#list] + leg[1]) end
  end
  return list
end

-- Returns the tiles in order, each with its `object` and, between the start and the goal, its `word`.
function Board.lay(screen, parent)
  local tiles, route, words = {}, places(), Words.pick(#Words)
  for index, place in ipairs(route) do
    local tile = { object = screen:create("Lessons/Dice/Tile", parent.Transform) }
    local picture, color
    if index == 1 then
      picture, color = "Lessons/Dice/start", "#3FA9F5"
    elseif index == #route then
      picture, color = "Lessons/Dice/flag", "#FFC93C"
    else
      tile.word = words[index % #words + 1]
      picture, color = "Words/" .. tile.word, COLORS[index % #COLORS + 1]
    end

    tile.object.Transform.Position = place
    tile.object:GetComponent(Engine.SpriteRenderer).Color = Engine.Color.Parse(color)
    screen:find("Picture", Engine.SpriteRenderer, tile.object).Sprite = screen:sprite(picture)
    tiles[index] = tile
  end
  return tiles
end

return Board
