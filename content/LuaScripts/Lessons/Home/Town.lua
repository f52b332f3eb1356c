-- Builds the layers of the building map. Distances are the map's units, from the town's left end.
local Town = { PLOT = 740 }
Town.__index = Town

-- The map takes a drag across the whole screen for this many of its units.
local DRAG_WIDTH = 2592
-- As much of the map's height as a screen must show: the sky above the roofs and the flowers below the signs.
local HEIGHT = 1458
local LAYERS = { "Clouds", "Hills", "Flowers", "Town", "Street" }

-- The map's scale on the canvas, and how much of its width the screen shows: as wide as the screen, but on a screen wider than
-- 16:9 only as high as it, and so showing more of the town.
local function shape(root)
  local size = root.RectTransform.Size
  local scale = math.min(size.x / DRAG_WIDTH, size.y / HEIGHT)
  return scale, size.x / scale
end

local PLANTS = { "tree", "lamp", "pine" }

-- A layer takes its last child for its leftmost node, and keeps the distances that it finds between them.
local function newChain(screen, layer)
  local chain = { root = screen:find(layer .. "/Shown").RectTransform, length = 0 }
  function chain.add(template)
    local node = screen:create("Lessons/Home/nodes/" .. template, chain.root)
    local width = node.RectTransform.Size.x
    node.RectTransform.AnchoredPosition = Engine.Vector2(chain.length + width / 2, 0)
    node.Transform:SetAsFirstSibling()
    chain.length = chain.length + width
    return node
  end
  return chain
end

local function addBuilding(screen, plots, index, name)
  local lot = plots.add("Lot")
  screen:find("Plant", Engine.Image, lot).Sprite = screen:sprite("Lessons/Home/scenery/" .. PLANTS[index % #PLANTS + 1])

  local building = screen:find("Building", Engine.Image, lot)
  building.Name = name
  building.Sprite = screen.assets:LoadSprite("Lessons/Home/buildings/" .. name) or building.Sprite
  return building.SceneObject
end

-- Repeats a piece of landscape for as far as the town can be scrolled.
local function addScenery(screen, layer, travel, onAdded)
  local chain = newChain(screen, layer)
  repeat
    local node = chain.add(layer)
    if onAdded then onAdded(node) end
  until chain.length >= chain.root.Size.x + travel
end

function Town.new(screen, catalog, scrolled)
  local self = setmetatable({ buildings = {}, map = screen:find("Map", Host.BuildingMapLayoutOpt), screen = screen }, Town)

  -- A layer's window is read once, so it is made as wide as the screen's view of the map now, in the layer's own units.
  local _, view = shape(screen.root)
  self.view, self.boost = view, view / DRAG_WIDTH - 1
  for _, name in ipairs(LAYERS) do
    local layer = screen:find(name).RectTransform
    layer.Size = Engine.Vector2(view / layer.Transform.LocalScale.x, layer.Size.y)
  end

  local plots = newChain(screen, "Town")
  plots.add("Gate")
  for index, entry in ipairs(catalog) do
    self.buildings[index] = addBuilding(screen, plots, index, entry.name)
  end
  repeat plots.add("Park") until plots.length >= view
  self.length = plots.length

  local travel = self.length - view
  addScenery(screen, "Hills", travel)
  addScenery(screen, "Flowers", travel)
  addScenery(screen, "Clouds", travel, function(clouds)
    local balloon = screen:find("Balloon", nil, clouds).Transform
    Engine.Tweens.LocalMoveY(balloon, balloon.LocalPosition.y - 400, 4):WithEase("InOutSine"):WithLoops(-1, "BackAndForth")
  end)

  self.street = newChain(screen, "Street").add("Street")
  self.street.RectTransform.Size = Engine.Vector2(self.length, 100)

  self:fit()
  self:scrollTo(scrolled)
  screen:onUpdate(function()
    self:keepUpWithTheFinger()
    self:fit()
  end)
  return self
end

function Town:fit()
  local root, pixels = self.screen.root, Engine.Screen.Width
  local scale, view = shape(root)
  -- The windows are set: a screen of another shape gets a town of its own, scrolled as far.
  if math.abs(view - self.view) > 0.5 then return self.screen:open("Home") end
  if scale == self.scale and pixels == self.pixels then return end

  self.scale, self.pixels = scale, pixels
  self.map.Transform.LocalScale = Engine.Vector3.One * scale
  self.map:Prepare()
end

-- The map moves a drag across the screen by 2592 of its units. Showing more than that, it gets the rest of every move that it
-- made by itself since the last frame, by a drag or a fling, so that the town stays under the finger.
function Town:keepUpWithTheFinger()
  local moved = self:position() - (self.at or self:position())
  if self.boost > 0 and moved ~= 0 then self.map:Move(0, moved * self.boost) end
  self.at = self:position()
end

function Town:position()
  return self.street.RectTransform.AnchoredPosition.x
end

-- A move of the script's own, which needs no more.
function Town:move(distance)
  self.map:Move(0, distance)
  self.at = self:position()
end

function Town:scrolled()
  return -self.view / 2 - self:position()
end

function Town:scrollTo(distance)
  self:move(self:scrolled() - distance)
end

function Town:roomToScroll(direction)
  return direction < 0 and self:scrolled() or self.length - self.view - self:scrolled()
end

-- Slides on by about a screen: to the left for -1, to the right for 1.
function Town:glide(direction)
  local done = 0
  Engine.Tweens.Kill(self.map)
  Engine.Tweens.Float(0, direction * math.min(3 * Town.PLOT, self:roomToScroll(direction)), 0.7, function(distance)
    self:move(done - distance)
    done = distance
  end):WithEase(Engine.Ease.InOutSine):WithTarget(self.map)
end

return Town
