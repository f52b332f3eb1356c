-- The rabbit who strolls along the street, keeps up with the map, and runs to the door of the building that is chosen.
local Walker = {}
Walker.__index = Walker

local STROLL, RUN = 260, 1500 -- the map's units a second
local SECONDS_TO_DOOR = 0.55
local ROAD_Y, DOOR_Y = -125, 4

local function addCell(area, x, y)
  local number = area.Transform.ChildCount + 1
  local cell = Engine.SceneObject(tostring(number), area.Transform)
  cell.Transform.LocalPosition = Engine.Vector3(x, y, 0)
  Engine.SceneObject("Stand", cell.Transform)
  return number
end

function Walker.new(screen, town)
  local self = setmetatable({ town = town, doors = {}, rest = 1 }, Walker)
  self.role = screen:find("Walker", Host.FriendRoleControl, town.street)
  self.area = screen:find("Cells", Host.FriendRoleArea, town.street)

  -- The road's cells come first, one between every two plots. An area reads its cells when it is first switched on.
  for x = 0, town.length, town.PLOT do addCell(self.area, x, ROAD_Y) end
  for index = 1, #town.buildings do self.doors[index] = addCell(self.area, (index + 0.5) * town.PLOT, DOOR_Y) end
  self.area.SceneObject:SetActive(true)

  self.role:SetRoleStateChange(function(state) self:animate(state) end)
  self.role:SetMoveFinishCallBack(function() self:arrive() end)
  self:standOn((self:cellsInView()))
  screen:onUpdate(function(dt) self:update(dt) end)
  return self
end

-- The first and the last cell of the road that are well inside the screen.
function Walker:cellsInView()
  local town, margin = self.town, 100
  local left = town:scrolled()
  return math.ceil((left + margin) / town.PLOT) + 1, math.floor((left + town.view - margin) / town.PLOT) + 1
end

function Walker:standOn(cell)
  self.cell = cell
  self.role:InitRole(self.area, cell, 0)
end

function Walker:walkTo(cell, speed)
  self.cell = cell
  self.role:UpdateSpeed(speed * self.area.Transform.WorldScale.x)
  self.role:UpdateCell(cell, function(direction)
    -- Along the level road she shows her face, whichever side of level the direction falls on.
    local showsBack = self.onEntered ~= nil and direction:find("Up") ~= nil
    self.role.frontAnim.SceneObject:SetActive(not showsBack)
    self.role.backAnim.SceneObject:SetActive(showsBack)
    self.role.Transform.LocalScale = Engine.Vector3(direction:find("Left") and -1 or 1, 1, 1)
  end)
end

function Walker:animate(state)
  self.isWalking = state == "Move"
  for _, figure in ipairs { self.role.frontAnim, self.role.backAnim } do
    figure.State:Play(0, self.isWalking and "walk" or "idle", true)
  end
end

function Walker:arrive()
  self.rest = 1.5 + 2 * math.random()
  if self.onEntered then self.onEntered() end
end

-- Takes the same short time from anywhere, so that a child never waits for her.
function Walker:enter(building, onEntered)
  local door = self.doors[building]
  if door == self.cell then return end

  self.onEntered = onEntered
  local way = self.area:GetCellToIndex(door).cell.LocalPosition - self.role.Transform.LocalPosition
  self:walkTo(door, math.max(STROLL, way:Length() / SECONDS_TO_DOOR))
end

-- Calls off the run to a door: she goes back to the road, and the building does not open.
function Walker:callOff()
  self.onEntered = nil
end

function Walker:update(dt)
  if self.onEntered then return end

  local first, last = self:cellsInView()
  if self.cell < first or self.cell > last then
    -- Left far behind, she takes a short cut to just outside the screen.
    local x = self.role.Transform.LocalPosition.x
    local here = math.floor(x / self.town.PLOT + 0.5) + 1
    if here < first - 2 then self:standOn(first - 2) elseif here > last + 2 then self:standOn(last + 2) end
    self:walkTo(here < first and first or math.min(here, last), RUN)
  elseif not self.isWalking then
    self.rest = self.rest - dt
    if self.rest <= 0 then
      local step = (self.cell == first or self.cell < last and math.random() < 0.5) and 1 or -1
      self:walkTo(self.cell + step, STROLL)
    end
  end
end

return Walker
